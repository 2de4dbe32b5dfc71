using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Effects;

/// <summary>Gives a scenery piece this level's material when it starts: the scenery source, or the ground source.</summary>
public sealed class SceneColorController : Behaviour
{
    public bool isFbs = true;
    public MeshRenderer? mr;

    protected override void Start()
    {
        mr = GetComponent<MeshRenderer>();
        if (mr is null) return;
        var source = isFbs ? SceneLooks.getSceneTexture : SceneLooks.getSceneColor;
        mr.Material = source?.Invoke();
    }
}
