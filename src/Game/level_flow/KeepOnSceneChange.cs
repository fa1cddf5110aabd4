using Engine;

/// <summary>Keeps its scene object when another scene is loaded (unless switched off in the scene).</summary>
public class KeepOnSceneChange : Component, IOnCreate
{
    internal bool _keepOnSceneChange = true;

    public void OnCreate()
    {
        if (_keepOnSceneChange) SceneObject.KeepAcrossScenes = true;
    }
}
