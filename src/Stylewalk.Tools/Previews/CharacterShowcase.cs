using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Player;

namespace Stylewalk.Tools.Previews;

/// <summary>
/// A look at her for artists and reviewers (<c>--preview character</c>): she stands in front of the camera,
/// turning slowly, and changes outfit, hair and accessories every second while her clips cycle.
/// </summary>
public sealed class CharacterShowcase : Component
{
    private GameObject? _model;
    private Animator? _animator;
    private float _clock;
    private int _outfit;
    private List<string> _tops = new(), _bottoms = new(), _shoes = new(), _hair = new(), _extras = new();

    public static readonly Vector3 Spot = new(70f, 0f, 20f);

    /// <summary>Puts her on show, with <paramref name="camera"/> framing her.</summary>
    public static void Install(Transform camera, CameraController follow)
    {
        // The view below is the showcase's own: the follow rig would take the camera back to her on the road.
        follow.Enabled = false;
        var go = new GameObject("Character Showcase");
        // Off to the side of the road, where the one on the road never stands in front of her.
        var forward = -Vector3.UnitZ;
        var spot = Spot;
        go.Transform.Position = spot;
        // Close enough that she fills most of the frame.
        var h = BodyShape.StandardHeight;
        camera.Position = spot - forward * 8.5f + new Vector3(0f, h * 0.62f, 0f);
        camera.LookAt(spot + new Vector3(0f, h * 0.5f, 0f));
        go.AddComponent<CharacterShowcase>();
    }

    protected override void Awake()
    {
        _model = PlayerTemplate.BuildWoman(Transform);
        _animator = _model.GetComponent<Animator>();
        foreach (var n in WardrobeNames.Garments())
        {
            if (n.StartsWith("Coat", StringComparison.Ordinal)) _tops.Add(n);
            else if (n.StartsWith("Pants", StringComparison.Ordinal)) _bottoms.Add(n);
            else _shoes.Add(n);
        }
        _hair = WardrobeNames.Hairstyles();
        _extras = WardrobeNames.Accessories();
        Dress();
    }

    protected override void Update()
    {
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)Time.Elapsed * 0.6f);
        _clock += Time.DeltaTime;
        if (_clock < 1f) return;
        _clock = 0f;
        _outfit++;
        Dress();
    }

    private void Dress()
    {
        var model = _model!.Transform;
        for (var i = 0; i < model.ChildCount; i++)
        {
            var c = model.GetChild(i).GameObject;
            var n = c.Name;
            if (n.StartsWith("Coat", StringComparison.Ordinal) || n.StartsWith("Pants", StringComparison.Ordinal) || n.StartsWith("Shoes", StringComparison.Ordinal))
                c.SetActive(n == _tops[_outfit % _tops.Count] || n == _bottoms[(_outfit * 7) % _bottoms.Count] || n == _shoes[(_outfit * 5) % _shoes.Count]);
            if (n.StartsWith("Upper_Body", StringComparison.Ordinal) || n.StartsWith("Lower_body", StringComparison.Ordinal))
                c.SetActive(n is "Upper_Body_04" or "Upper_Body_03" or "Lower_body_01");
        }
        Show(model.Find(PlayerTemplate.HairPath), _hair[_outfit % _hair.Count]);
        Show(model.Find(PlayerTemplate.HeadwearPath), _extras[(_outfit * 3) % _extras.Count]);
        Show(model.Find(PlayerTemplate.NecklacePath), _extras[(_outfit * 3 + 1) % _extras.Count]);
        Show(model.Find(PlayerTemplate.EarringsPath), _extras[(_outfit * 3 + 2) % _extras.Count]);
        string[] states = ["Walk", "Idle", "Posture1", "Walk Wet", "Bridge", "Win1", "Posture3", "Walk Dirty", "Play golf", "Attack", "Gym Day", "Posture2"];
        _animator?.CrossFade(states[(_outfit / 2) % states.Length], 0.25f);
    }

    private static void Show(Transform? holder, string name)
    {
        if (holder is null) return;
        for (var i = 0; i < holder.ChildCount; i++) holder.GetChild(i).GameObject.SetActive(holder.GetChild(i).Name == name);
    }
}
