using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Frame;

/// <summary>Base of a scene's controller: registers itself as the current one when created.</summary>
public abstract class LevelBase : Behaviour
{
    protected override void Awake() => SceneLevelManager.AddSceneController(this);

    /// <summary>Called when the scene is about to be left.</summary>
    public virtual void OnLeave() { }
}
