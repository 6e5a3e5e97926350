namespace Engine.Core;

/// <summary>A scene load in the background. Progress runs from 0 to 0.9 while the scene is built, waits at 0.9
/// while <see cref="AllowSceneActivation"/> is false, and reaches 1 when the scene is active.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops short of activating the new scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene, once active.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised when the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal IEnumerator<float>? Steps;
    internal bool Started;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
