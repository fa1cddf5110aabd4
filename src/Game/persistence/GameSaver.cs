using Brindlemoor;

namespace Tallowmere.GameSaver;

/// <summary>The game's save store: read <c>GameSaver.Save</c>, change it in place, call <c>GameSaver.SaveChanged()</c>.</summary>
public class GameSaver : GameSaverGeneric<SaveGame, BaseProfile>
{
}
