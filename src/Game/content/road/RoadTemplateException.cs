using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Content.Road;

/// <summary>A road template was built without a part its users need: a fault of the template, reported when a level is built.</summary>
public sealed class RoadTemplateException(string template, string part)
    : InvalidOperationException($"Road template {template} has no {part}.")
{
    public string Template { get; } = template;
    public string Part { get; } = part;

    /// <summary>
    /// The part, when it exists and still hangs under <paramref name="root"/>'s tree: a part taken away after the
    /// build (detached or destroyed) counts as missing.
    /// </summary>
    public static Transform Require(Transform? part, Transform root, string template, string name)
    {
        if (part is null || part.GameObject.IsDestroyed) throw new RoadTemplateException(template, name);
        for (var t = part; t is not null; t = t.Parent)
            if (t == root) return part;
        throw new RoadTemplateException(template, name);
    }

    public static T Require<T>(T? part, Transform root, string template, string name) where T : Component
    {
        if (part is null || part.IsDestroyed) throw new RoadTemplateException(template, name);
        Require(part.Transform, root, template, name);
        return part;
    }

    /// <summary>The handle a template's builder puts on its root; a template without one was not built by its builder.</summary>
    public static T HandleOf<T>(GameObject piece, string template) where T : Component =>
        piece.GetComponent<T>() ?? throw new RoadTemplateException(template, "handle " + typeof(T).Name);
}
