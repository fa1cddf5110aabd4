using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;
using ToolsAndMechanics.Tutorial;

namespace Desktop.Tests.Support;

/// <summary>A save in a data folder of a player who has been through the first game's tutorials, so none of them stops a test's game.</summary>
internal static class ReturningPlayer
{
    public static void WriteSave(string dataFolder, bool development)
    {
        ClassWideState.Reset();
        PersistentData.DataPath = dataFolder;
        BuildFlags.IsDevelopmentBuild = development;
        try
        {
            GameSaver.Save.completedTutorials.AddRange(
                [nameof(TutorialBuyMelee), nameof(TutorialCanon), nameof(TutorialBuyRanged), nameof(TutorialMerge)]);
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
