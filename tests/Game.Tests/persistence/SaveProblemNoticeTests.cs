using Brindlemoor;
using Engine;
using Game.Tests.Support;
using Tallowmere.GameSaver;

namespace Game.Tests.Persistence;

/// <summary>While saves fail the top bar says that progress cannot be saved, and why; a save that works takes the notice away.</summary>
[Collection("ClassWideState")]
public sealed class SaveProblemNoticeTests : SaveStoreFixture
{
    private readonly FaultyFiles _files = new();
    private HeadlessHost? _game;

    public SaveProblemNoticeTests() => SaveFileSystem.Current = _files;

    public override void Dispose()
    {
        _game?.TearDown();
        SaveFileSystem.UseReal();
        base.Dispose();
    }

    [Theory]
    [InlineData(FaultyFiles.Fault.DiskFull, "Cannot save\ndisk full")]
    [InlineData(FaultyFiles.Fault.Rename, "Cannot save\ndisk error")]
    public void The_top_bar_says_why_progress_cannot_be_saved_until_a_save_works(FaultyFiles.Fault fault, string said)
    {
        _game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        _game.Start();
        _game.Step();
        var notice = _game.Scene.FindObjectOfType<TopBarLayout>()!.Controls.Single(c => c.Rect.SceneObject.Name == "SaveProblem").Rect.SceneObject;
        Assert.False(notice.ActiveSelf);

        _files.Next = fault;
        _game.LoseFocus();
        _game.Step();

        Assert.True(notice.ActiveSelf);
        Assert.Equal(said, notice.GetComponentInChildren<TextLabel>()!.Text);

        _files.Next = FaultyFiles.Fault.None;
        _game.LoseFocus();
        _game.Step();

        Assert.False(notice.ActiveSelf);
    }
}
