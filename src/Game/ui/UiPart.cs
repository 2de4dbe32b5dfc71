using Stylewalk.Engine.Core;

namespace Stylewalk.Game.UI;

/// <summary>The fault raised when a widget is used without a part its template should have handed it.</summary>
public static class UiPart
{
    public static InvalidOperationException Missing(Component owner, string part) =>
        new($"{owner.GetType().Name} on '{owner.GameObject.Name}' was built without its {part}");
}
