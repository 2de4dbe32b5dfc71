using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Player;

/// <summary>
/// Where a camera must stand to show her whole figure, head to shoes, between two heights of the portrait frame:
/// the finish's shots are solved from what the panels leave free rather than tuned by eye for one lens.
/// </summary>
public static class StageFraming
{
    /// <summary>From her soles to the top of her hair, bun included.</summary>
    public const float FigureHeight = BodyShape.StandardHeight + 0.3f;

    /// <summary>How far the finish's shots look down on her, in degrees.</summary>
    public const float Pitch = 18f;

    /// <summary>The bottom strip the services hub may cover with a banner, as a share of the frame height.</summary>
    public const float BannerShare = 0.085f;

    /// <summary>Where she stands while the judges' cards show: under the board, clear of the banner.</summary>
    public static Band Judging => new(ScoreboardPanelTemplate.BoardBottom / Canvas.ReferenceHeight + 0.035f, 1f - BannerShare - 0.04f);

    /// <summary>Where she stands while the win panel shows: under its title, above its reward card.</summary>
    public static Band WinPanel => new(GameWinsPanelTemplate.TitleBottom / Canvas.ReferenceHeight + 0.01f, GameWinsPanelTemplate.CardTop / Canvas.ReferenceHeight - 0.025f);

    /// <summary>A vertical stretch of the frame, 0 at its top edge and 1 at its bottom.</summary>
    public readonly record struct Band(float Top, float Bottom);

    /// <summary>
    /// The camera pose that shows a figure standing at <paramref name="feet"/>, <paramref name="height"/> tall, from
    /// the side <paramref name="towardCamera"/> points to (only its ground direction counts), looking down by
    /// <paramref name="pitchDeg"/>, with her head at the band's top and her soles at its bottom.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) Solve(Vector3 feet, float height, Vector3 towardCamera, float pitchDeg, float fovDeg, Band band)
    {
        var flat = new Vector3(towardCamera.X, 0f, towardCamera.Z);
        flat = flat.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(flat);
        var pitch = pitchDeg * MathUtil.Deg2Rad;
        var halfTan = MathF.Tan(fovDeg * MathUtil.Deg2Rad / 2f);
        // A point of her upright axis shows s (−1 top, 1 bottom) of the half frame below the centre when its line of
        // sight dips by pitch + atan(s · tan(fov / 2)) below the horizon.
        var dipHead = pitch + MathF.Atan((2f * band.Top - 1f) * halfTan);
        var dipFeet = pitch + MathF.Atan((2f * band.Bottom - 1f) * halfTan);
        var distance = height / (MathF.Tan(dipFeet) - MathF.Tan(dipHead));
        var eyeHeight = height + distance * MathF.Tan(dipHead);
        var position = feet + flat * distance + new Vector3(0f, eyeHeight, 0f);
        var forward = -flat * MathF.Cos(pitch) - new Vector3(0f, MathF.Sin(pitch), 0f);
        return (position, MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY));
    }

    /// <summary>The ground direction from <paramref name="from"/> toward <paramref name="to"/>, as an angle about the vertical.</summary>
    public static float Azimuth(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z);

    public static Vector3 Direction(float azimuth) => new(MathF.Sin(azimuth), 0f, MathF.Cos(azimuth));
}
