/*
 * Paints a checker over the whole sheet, then scales each icon into its grid cell, row by row from
 * the left, and blends it over the checker.
 */
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Icons;

/// <summary>All icons on one sheet over a light checker, to judge them at a glance.</summary>
public static class ContactSheet
{
    public static Texture2D Build(IReadOnlyList<Texture2D> icons, int cell = 128, int columns = 10)
    {
        // Rounds up: 11 icons in 10 columns give (11 + 9) / 10 = 2 rows.
        var rows = (icons.Count + columns - 1) / columns;
        var sheet = new Texture2D("ContactSheet", columns * cell, Math.Max(1, rows) * cell);
        for (var y = 0; y < sheet.Height; y++)
            for (var x = 0; x < sheet.Width; x++)
                sheet.Pixels[y * sheet.Width + x] = ((x / 16 + y / 16) & 1) == 0 ? Color32.FromHex(0xFBF4EE) : Color32.FromHex(0xF1E6F4);
        for (var i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            var ox = i % columns * cell;
            var oy = i / columns * cell;
            for (var y = 0; y < cell; y++)
                for (var x = 0; x < cell; x++)
                {
                    // Nearest-pixel lookup: the source row is cut to a whole number before the
                    // width multiplies it, so y = 127 in a 128 cell reads row 253 of a 255-pixel
                    // icon.
                    var c = icon.Pixels[y * icon.Height / cell * icon.Width + x * icon.Width / cell];
                    var k = (oy + y) * sheet.Width + ox + x;
                    // The icon's alpha acts only as the blend weight; with A forced to 255, it
                    // doesn't also pull down the sheet's own alpha.
                    sheet.Pixels[k] = Color32.Lerp(sheet.Pixels[k], c with { A = 255 }, c.A / 255f);
                }
        }
        sheet.MarkChanged();
        return sheet;
    }
}
