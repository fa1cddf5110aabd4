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
}
