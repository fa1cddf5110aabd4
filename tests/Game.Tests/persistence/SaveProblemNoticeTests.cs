/*
 * Puts a faulty file layer under the saves, makes the game save by taking its focus away, and
 * steps once so that the top bar shows the outcome.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Persistence;

/// <summary>While saves fail the top bar says that progress cannot be saved, and why; a save that works takes the notice away.</summary>
[Collection("ClassWideState")]
public sealed class SaveProblemNoticeTests : SaveStoreFixture
{
    private readonly FaultyFiles _files = new();

    public SaveProblemNoticeTests() => SaveFileSystem.Current = _files;

    public override void Dispose()
    {
        // The file layer is static, so it is put back before the base class cleans up and before
        // another test can meet the faulty one.
        SaveFileSystem.UseReal();
        base.Dispose();
    }

    [Theory]
    [InlineData(FaultyFiles.Fault.DiskFull, "Cannot save\ndisk full")]
    [InlineData(FaultyFiles.Fault.Rename, "Cannot save\ndisk error")]
    public void The_top_bar_says_why_progress_cannot_be_saved_until_a_save_works(FaultyFiles.Fault fault, string said)
    {
        StartGame();
        var notice = Scene.FindObjectOfType<TopBarLayout>()!.Controls.Single(c => c.Rect.SceneObject.Name == "SaveProblem").Rect.SceneObject;
        Assert.False(notice.ActiveSelf);

        // Set only after the game has started, so the notice is first seen hidden and then appears
        // because of this one failed save.
        _files.Next = fault;
        Game.LoseFocus();
        Game.Step();

        Assert.True(notice.ActiveSelf);
        Assert.Equal(said, notice.GetComponentInChildren<TextLabel>()!.Text);

        _files.Next = FaultyFiles.Fault.None;
        Game.LoseFocus();
        Game.Step();

        Assert.False(notice.ActiveSelf);
    }
}
