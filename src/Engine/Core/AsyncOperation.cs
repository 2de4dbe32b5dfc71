namespace Stylewalk.Engine.Core;

/// <summary>A scene load in the background. Progress stops at 0.9 until <see cref="AllowSceneActivation"/> is true.</summary>
public sealed class AsyncOperation
{
    internal IEnumerator<float>? Preload;
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    internal bool PreloadDone { get; set; }
}
