using AnalyticsInitializer;
using Brindlemoor;
using Engine;

namespace Game.Tests.Support;

/// <summary>
/// What every test that runs the game starts from: a data folder of its own, the build it asks for (development
/// unless said otherwise), clean class-wide state and an empty log. Disposing puts back the class-wide state and
/// what the host owns (build flag, data folder, assets folder), empties the log and deletes the folder.
/// </summary>
public abstract class CleanSlate : IDisposable
{
    protected readonly string DataFolder;

    protected CleanSlate(string folderPrefix, bool developmentBuild = true)
    {
        DataFolder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        ClassWideState.Reset();
        BuildFlags.IsDevelopmentBuild = developmentBuild;
        PersistentData.DataPath = DataFolder;
        Log.Clear();
    }

    public virtual void Dispose()
    {
        ClassWideState.Reset();
        Resources.AssetsPath = "";
        BuildFlags.Reset();
        PersistentData.Reset();
        Log.Clear();
        Directory.Delete(DataFolder, recursive: true);
    }

    protected static string SaveFilePath(string dataFolder) => Path.Combine(dataFolder, "Prog", "SData.json");

    // What the level chain is made of and where it stands, in words for the tests of levels.
    protected static float Z(Component c) => c.Transform.Position.Z;

    protected static string[] Names(IEnumerable<Level> levels) => levels.Select(l => l.SceneObject.Name).ToArray();

    protected static PublisherSdkNotification Started(long level) => new(PublisherSdkNotificationKind.LevelStarted, level);
    protected static PublisherSdkNotification Completed(long level) => new(PublisherSdkNotificationKind.LevelCompleted, level);
}
