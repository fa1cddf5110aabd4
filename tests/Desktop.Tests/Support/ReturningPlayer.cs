using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;
using ToolsAndMechanics.Tutorial;

namespace Desktop.Tests.Support;

/// <summary>A save in a data folder of a player who has been through the first game's tutorials, so none of them stops a test's game.</summary>
internal static class ReturningPlayer
{
    /// <param name="more">What else the save holds (money, a deck), set before it is written.</param>
    public static void WriteSave(string dataFolder, bool development, Action<SaveGame>? more = null)
    {
        ClassWideState.Reset();
        PersistentData.DataPath = dataFolder;
        BuildFlags.IsDevelopmentBuild = development;
        try
        {
            GameSaver.Save.completedTutorials.AddRange(
                [nameof(TutorialBuyMelee), nameof(TutorialCanon), nameof(TutorialBuyRanged), nameof(TutorialMerge)]);
            more?.Invoke(GameSaver.Save);
            GameSaver.SaveChanged();
        }
        finally
        {
            ClassWideState.Reset();
            BuildFlags.Reset();
            PersistentData.Reset();
        }
    }
}
