using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Level;

/// <summary>The play scene's controller. Registers itself as the current scene controller.</summary>
public sealed class DressUpSceneController : LevelBase
{
    public static DressUpSceneController? Instance { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    /// <summary>Raised when the scene is being left (tests and tools watch it).</summary>
    public event Action? Left;

    public override void OnLeave()
    {
        base.OnLeave();
        Left?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
