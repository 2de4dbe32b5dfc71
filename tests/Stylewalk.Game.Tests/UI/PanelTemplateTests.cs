using System.Collections;
using System.Reflection;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

/// <summary>
/// Every panel's template hands the panel all of its parts: a part left unset would make a feature quietly do nothing,
/// so each public part of a panel (a component, an object, a transform, a list of them) must be there once it is built.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PanelTemplateTests : RunPanelTest
{
    public static TheoryData<PanelName> Panels => new(Enum.GetValues<PanelName>());

    [Theory]
    [MemberData(nameof(Panels))]
    public void Template_GivesThePanelEveryPart(PanelName name)
    {
        StartGame("ok");
        MenuPanels.Register();
        Run.DrawChoices();

        UIManager.Instance.OpenUI(name);
        var panel = UIManager.Instance.dicUI[name];

        var missing = new List<string>();
        for (var type = panel.GetType(); type != typeof(UIBase); type = type.BaseType!)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!IsPart(field.FieldType)) continue;
                var value = field.GetValue(panel);
                if (value is null || value is ICollection { Count: 0 }) missing.Add(field.Name);
            }
        }
        Assert.True(missing.Count == 0, $"{name} was built without: {string.Join(", ", missing)}");
    }

    private static bool IsPart(Type t)
    {
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform)) return true;
        if (typeof(ModelBase).IsAssignableFrom(t)) return true;
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsPart(t.GetGenericArguments()[0]);
    }
}
