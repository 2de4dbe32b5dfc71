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

    public override void OnLeave() => base.OnLeave();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
