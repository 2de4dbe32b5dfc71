
/*
 * Decides how strongly each bone pulls on a point of the skin or a garment. The constructor builds
 * every Weighting once from one BodyForm: torso and skirt blend by position through functions, the
 * rest go by nearest or single bones. BodyBuilder.Shapes shares one instance among parts built in
 * parallel, so those functions must read only values fixed at construction.
 */
namespace Stylewalk.Game.Content.Character;

/// <summary>Skin weights by body region, shared by the skin and every garment so both bend the same way.</summary>
public sealed class BodyWeights
{
    public BodyWeights(BodyForm form)
    {
        var u = form.Unit;
        var hip = form.HipY;
        // A tent, 0 outside a to c and 1 at b; it needs a < b < c. Hat(0.41, 0.2, 0.62, 1.05)
        // gives 0.21 / 0.42 = 0.5.
        float Hat(float x, float a, float b, float c) => x <= a || x >= c ? 0f : x < b ? (x - a) / (b - a) : (c - x) / (c - b);
        Torso = Weighting.Custom((p, bone) =>
        {
            var dy = p.Y / u - hip;
            var x = p.X / u;
            var side = BodyForm.Smooth(-0.12f, 0.12f, x);
            // Hips fade over 0.2 to 0.62 exactly as the spine rises, so at 0.41 each has 0.5. The
            // thighs' Smooth has its edges reversed to grow downward: half of 0.45 at -0.125,
            // shared by side.
            return bone switch
            {
                Rig.Hips => Math.Clamp((0.62f - dy) / 0.42f, 0f, 1f),
                Rig.Spine => Hat(dy, 0.2f, 0.62f, 1.05f),
                Rig.Chest => Math.Clamp(Hat(dy, 0.62f, 1.05f, 1.7f) + (dy > 1.05f ? 0.6f : 0f), 0f, 1f) * (1f - BodyForm.Smooth(1.4f, 1.52f, dy)),
                Rig.Neck => BodyForm.Smooth(1.38f, 1.52f, dy),
                Rig.ShoulderL => 0.7f * BodyForm.Smooth(0.95f, 1.25f, dy) * BodyForm.Smooth(0.22f, 0.5f, x),
                Rig.ShoulderR => 0.7f * BodyForm.Smooth(0.95f, 1.25f, dy) * BodyForm.Smooth(0.22f, 0.5f, -x),
                Rig.ThighL => 0.45f * BodyForm.Smooth(0.05f, -0.3f, dy) * side,
                Rig.ThighR => 0.45f * BodyForm.Smooth(0.05f, -0.3f, dy) * (1f - side),
                _ => 0f,
            };
        }, Rig.Hips, Rig.Spine, Rig.Chest, Rig.Neck, Rig.ShoulderL, Rig.ShoulderR, Rig.ThighL, Rig.ThighR);
        var hemDrop = 2.6f;
        Skirt = Weighting.Custom((p, bone) =>
        {
            var dy = p.Y / u - hip;
            var t = Math.Clamp(-dy / hemDrop, 0f, 1f);
            var side = BodyForm.Smooth(-0.3f, 0.3f, p.X / u);
            // The square root makes the cloth follow the thighs soon below the hip line: at dy
            // -0.65, t is 0.25 and follow 0.3, leaving the hips 0.7.
            var follow = 0.6f * MathF.Sqrt(t);
            return bone switch
            {
                Rig.Hips => 1f - follow + (dy > 0.3f ? 1f : 0f),
                Rig.Spine => dy > 0.3f ? BodyForm.Smooth(0.3f, 0.6f, dy) : 0f,
                Rig.ThighL => follow * side,
                Rig.ThighR => follow * (1f - side),
                _ => 0f,
            };
        }, Rig.Hips, Rig.Spine, Rig.ThighL, Rig.ThighR);
        // Index 0 is left and 1 right, matching the side index in BodyBuilder and BodyForm.
        Legs = [Weighting.Nearest(4f, Rig.Hips, Rig.ThighL, Rig.ShinL, Rig.FootL), Weighting.Nearest(4f, Rig.Hips, Rig.ThighR, Rig.ShinR, Rig.FootR)];
        Arms = [Weighting.Nearest(4f, Rig.ShoulderL, Rig.UpperArmL, Rig.ForearmL, Rig.HandL), Weighting.Nearest(4f, Rig.ShoulderR, Rig.UpperArmR, Rig.ForearmR, Rig.HandR)];
        Hands = [Weighting.Nearest(8f, Rig.ForearmL, Rig.HandL), Weighting.Nearest(8f, Rig.ForearmR, Rig.HandR)];
        Feet = [Weighting.Nearest(8f, Rig.ShinL, Rig.FootL), Weighting.Nearest(8f, Rig.ShinR, Rig.FootR)];
        Neck = Weighting.Nearest(3f, Rig.Chest, Rig.Neck, Rig.Head);
        Head = Weighting.Rigid(Rig.Head);
        Chest = Weighting.Rigid(Rig.Chest);
        Hips = Weighting.Rigid(Rig.Hips);
    }

    public Weighting Torso { get; }
    public Weighting Skirt { get; }
    public Weighting[] Legs { get; }
    public Weighting[] Arms { get; }
    public Weighting[] Hands { get; }
    public Weighting[] Feet { get; }
    public Weighting Neck { get; }
    public Weighting Head { get; }
    public Weighting Chest { get; }
    public Weighting Hips { get; }

}
