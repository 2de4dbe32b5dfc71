using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Icons;
using Stylewalk.Game.Frame;
using Stylewalk.Tools.Previews;

namespace Stylewalk;

/// <summary>
/// --gallery: every item icon as a PNG plus one contact sheet, drawn on the CPU; then, in a window, a sheet of every
/// theme's ending and one of her in each hairstyle (<see cref="GallerySheets"/>). Without a display the 3D sheets are
/// left out with a line that says so.
/// </summary>
public static class Gallery
{
    /// <summary>Enough for every ending and hairstyle at the fixed step, with room to spare; a hang ends here.</summary>
    private const int MaxFrames = 20000;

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
            return Sheets(dir, output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"stylewalk: cannot write the gallery: {e.Message}");
            return 2;
        }
    }

    private static int Sheets(string dir, TextWriter output)
    {
        var backend = new RaylibBackend();
        try
        {
            backend.Open(new WindowOptions());
        }
        catch (Exception e)
        {
            backend.Dispose();
            output.WriteLine($"stylewalk: no ending or hairstyle sheets, they need a window: {e.Message}");
            return 0;
        }
        var sheets = new GallerySheets();
        try
        {
            Graphics.Install(backend);
            Audio.Install(new SilentAudioDevice());
            GameBoot.Start(new GameOptions { Seed = 1 }, [sheets]);
            var device = new InputState();
            for (var frame = 0; frame < MaxFrames && !sheets.Done; frame++)
            {
                backend.PollInput(device);
                Input.BeginFrame(device);
                EngineLoop.Frame(1f / 60f);
            }
            if (!sheets.Done) throw new InvalidOperationException($"the ending and hairstyle sheets were not done after {MaxFrames} frames");
            PngEncoder.Write(sheets.Endings!, Path.Combine(dir, "endings_sheet.png"));
            PngEncoder.Write(sheets.Hairstyles!, Path.Combine(dir, "hairstyles_sheet.png"));
            output.WriteLine($"stylewalk: wrote the endings sheet and the hairstyles sheet to {dir}");
            return 0;
        }
        finally
        {
            Audio.Shutdown();
            backend.Dispose();
            Log.CloseFile();
        }
    }
}
