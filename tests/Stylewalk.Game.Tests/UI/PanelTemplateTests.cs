/*
 * Opens each panel in PanelName through UIManager against a live level run and uses reflection to
 * find public fields left null or empty. IsPart decides which fields count. Two further tests
 * cover widgets below panel level: the nine cells of the shop grid must each hold their own parts,
 * checked with Within, and two widgets built on bare objects must throw an exception that names
 * what they lack.
 */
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
        // The level run and its drawn choices come before the panel opens, because some panels
        // read the run while being shown; the scoreboard throws without one.
        Run.DrawChoices();

        UIManager.Instance.OpenUI(name);
        var panel = UIManager.Instance.dicUI[name];

        var missing = new List<string>();
        // DeclaredOnly limits each pass to one class's own fields, so the walk up the base types
        // reports a field once. It stops before UIBase, whose fields may stay unset.
        for (var type = panel.GetType(); type != typeof(UIBase); type = type.BaseType!)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!IsPart(field.FieldType)) continue;
                var value = field.GetValue(panel);
                // An empty list counts as missing, but a list holding null entries would pass.
                if (value is null || value is ICollection { Count: 0 }) missing.Add(field.Name);
            }
        }
        Assert.True(missing.Count == 0, $"{name} was built without: {string.Join(", ", missing)}");
    }

    [Fact]
    public void GoodsGrid_HandsOverNineCells_EachWithItsOwnParts()
    {
        var grid = ShopTemplates.BuildGoodsGrid();
        var cells = GoodsGrid.Of(grid);

        Assert.Equal(GoodsBaseItem.CellCount, cells.Count);
        for (var k = 0; k < cells.Count; k++)
        {
            var cell = cells[k];
            Assert.Equal(GoodsBaseItem.CellName(k), cell.Button.Name);
            var parts = new[] { cell.Frame, cell.SelectedFrame, cell.Icon.GameObject, cell.Letter.GameObject, cell.Reward.GameObject, cell.Lock };
            Assert.All(parts, p => Assert.True(Within(p.Transform, cell.Button.Transform), $"cell {k}: {p.Name} lies outside its cell"));
            // Fails if one object fills two roles in a cell, which the containment check alone
            // would let through.
            Assert.Equal(parts.Length, parts.Distinct().Count());
        }
    }

    [Fact]
    public void Widgets_BuiltWithoutTheirParts_ThrowNamingThem()
    {
        var grid = Assert.Throws<InvalidOperationException>(() => new GameObject("Bare").AddComponent<GoodsBaseItem>().Init(0, 9));
        Assert.Contains("GoodsGrid", grid.Message);
        var notice = Assert.Throws<InvalidOperationException>(() => new GameObject("Bare").AddComponent<FloatTextItem>().SetText("hi", null));
        Assert.Contains("label", notice.Message);
    }

    private static bool Within(Transform t, Transform root)
    {
        // Starts at the parent, so an object is not within itself: a cell's button cannot pass as
        // its own part.
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static bool IsPart(Type t)
    {
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform)) return true;
        if (typeof(ModelBase).IsAssignableFrom(t)) return true;
        // Recurses on the element type, so a list of components, or a list of such lists, is a
        // part, while a List of strings is not.
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsPart(t.GetGenericArguments()[0]);
    }
}
