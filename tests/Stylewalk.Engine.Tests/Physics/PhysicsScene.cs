using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;

namespace Stylewalk.Engine.Tests.PhysicsTests;

/// <summary>Small builders for physics fixtures.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, string tag = "Untagged")
    {
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>A walker whose capsule stands on its transform's position (feet at the origin of the object).</summary>
    public static CharacterController Walker(string name, Vector3 feet, float radius = 0.5f, float height = 2f)
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = radius;
        cc.Height = height;
        cc.Center = new Vector3(0f, height / 2f, 0f);
        return cc;
    }

    /// <summary>A flat floor whose top face is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Floor(float top = 0f, float size = 40f) =>
        Box("Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size));
}
