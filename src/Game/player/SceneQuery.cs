using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Player;

/// <summary>Looks a component up in the open scene, for actors that need the one character or the one ending.</summary>
public static class SceneQuery
{
    public static T? Find<T>(bool includeInactive = false) where T : class
    {
        var roots = SceneManager.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed || (!includeInactive && !root.ActiveSelf)) continue;
            if (root.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        }
        return null;
    }
}
