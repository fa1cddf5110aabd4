using Brindlemoor.Desktop.Session;

namespace Desktop.Tests.Session;

/// <summary>A saved window size and place that would not fit the screen the window opens on are brought onto it.</summary>
public sealed class WindowPlacementTests
{
    private static readonly (int, int, int, int) Screen = (0, 0, 1280, 1024);
    private static readonly (int, int, int, int) RightScreen = (1280, 0, 1920, 1080);

    public static TheoryData<int, int, int?, int?, (int, int, int, int), (int, int, int, int)> Cases => new()
    {
        { 540, 960, 100, 40, Screen, (540, 960, 100, 40) },           // fits: kept as saved
        { 16384, 16384, 0, 24, Screen, (1280, 976, 0, 24) },          // larger than the screen
        { 1, 1, 300, 300, Screen, (240, 320, 300, 300) },             // too small to play in
        { 540, 960, 1270, 1000, Screen, (540, 960, 740, 40) },         // corner at the screen's far edge
        { 540, 960, -5000, -5000, Screen, (540, 960, 0, 24) },        // far off to the left and up
        { 540, 960, 3100, 500, RightScreen, (540, 960, 2660, 96) },   // a second screen to the right
        { 540, 960, null, null, Screen, (540, 960, 0, 24) },          // no saved corner
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_lies_wholly_on_its_screen(int width, int height, int? x, int? y, (int X, int Y, int W, int H) screen, (int W, int H, int X, int Y) expected)
    {
        (int, int)? corner = x is int cx && y is int cy ? (cx, cy) : null;

        var fitted = WindowPlacement.Fitted(width, height, corner, screen);

        Assert.Equal(expected.W, fitted.Width);
        Assert.Equal(expected.H, fitted.Height);
        if (corner is null) return;
        Assert.Equal((expected.X, expected.Y), (fitted.X, fitted.Y));
    }
}
