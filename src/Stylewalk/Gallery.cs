using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Icons;

namespace Stylewalk;

/// <summary>--gallery: every item icon as a PNG plus one contact sheet, drawn on the CPU (no window needed).</summary>
public static class Gallery
{
    public static int Run(string dir, TextWriter output)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var icons = new List<Texture2D>();
            // Queued first, so workers paint while the meshes of the next items are built.
            foreach (var name in WardrobeNames.IconNames()) ItemIcons.PaintAhead(name);
            foreach (var name in WardrobeNames.IconNames())
            {
                var icon = ItemIcons.Icon(name);
                icons.Add(icon);
                PngEncoder.Write(icon, Path.Combine(dir, name + ".png"));
            }
            PngEncoder.Write(ContactSheet.Build(icons), Path.Combine(dir, "contact_sheet.png"));
            output.WriteLine($"stylewalk: wrote {icons.Count} icons and a contact sheet to {dir}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"stylewalk: cannot write the gallery: {e.Message}");
            return 2;
        }
    }
}
