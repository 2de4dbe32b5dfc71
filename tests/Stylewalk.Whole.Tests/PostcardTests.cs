using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Photo;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.UI;
using Stylewalk.Tools.Autoplay;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// The bot plays a level with every gate right; at the win panel the player takes postcards, with F12 and with the
/// panel's camera button. Each card is a PNG of the card's size in the pictures folder's own folder, its notice names
/// the file, and the three judged items show with the tick of an item that fits.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PostcardTests : IDisposable
{
    private readonly string _pictures = Path.Combine(Path.GetTempPath(), "stylewalk-tests", "pictures-" + Guid.NewGuid().ToString("N"));

    public PostcardTests() => Directory.CreateDirectory(_pictures);

    public void Dispose() => Directory.Delete(_pictures, recursive: true);

    [Fact]
    public void F12AndTheCameraButton_AtTheWinPanel_EachSaveAJudgedCard()
    {
        using var session = GameSession.Autoplay("right", seed: 4, level: 1, ads: "none", pictures: _pictures);
        session.WaitForLevel();
        session.RunUntil(() => PlayerPanels.IsOpen(PanelName.GameWinsPanel), "the win panel", 7200);
        GameObject.Destroy(AutoplayBot.Instance!.GameObject);
        var panel = (GameWinsPanel)UIManager.Instance.dicUI[PanelName.GameWinsPanel];
        session.RunUntil(() => panel.Step == WinStep.Reward, "the reward view");
        var folder = Path.Combine(_pictures, PostcardFiles.FolderName);

        session.HoldKey(Key.F12, 1);
        session.Run(2);
        var byKey = Assert.Single(Directory.GetFiles(folder));
        Assert.Matches(@"^stylewalk-level1-\d{8}-\d{6}\.png$", Path.GetFileName(byKey));
        Assert.Contains(Postcard.SavedNotice + " " + Path.GetFileName(byKey), session.Backend.DrawnTexts);

        session.Click(panel.postcardButton!, "the camera button");
        session.Run(2);
        var files = Directory.GetFiles(folder);
        Assert.Equal(2, files.Length);
        Assert.Equal(WinStep.Reward, panel.Step);

        foreach (var file in files)
        {
            var (width, height, pixels) = ReadPng(file);
            Assert.Equal((PostcardLayout.Width, PostcardLayout.Height), (width, height));
            // Every gate was right: each judged card carries the mint tick, not the empty card's grey.
            for (var slot = 0; slot < 3; slot++)
                Assert.Equal(UiKit.Mint, pixels[MarkCentre(slot, width)] with { A = 255 });
        }
    }

    /// <summary>The middle of a card's tick disc, just off the tick's stroke: see <see cref="PostcardLayout"/>.</summary>
    private static int MarkCentre(int slot, int width)
    {
        const float card = 220f, gap = 44f, top = 1112f;
        var left = (PostcardLayout.Width - (3f * card + 2f * gap)) / 2f;
        var at = new Vector2(left + slot * (card + gap) + card - 56f + 14f, top - 16f + 36f);
        return (int)at.Y * width + (int)at.X;
    }

    /// <summary>Reads an 8-bit RGBA PNG without row filters, as the game writes them; anything else fails the test.</summary>
    private static (int Width, int Height, Color32[] Pixels) ReadPng(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, data[..8]);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        for (var at = 8; at < data.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                Assert.Equal((byte)8, body[8]);
                Assert.Equal((byte)6, body[9]);
            }
            if (type == "IDAT") idat.Write(body);
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new byte[height * (1 + width * 4)];
        z.ReadExactly(raw);
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            var row = y * (1 + width * 4);
            Assert.Equal(0, raw[row]);
            for (var x = 0; x < width; x++)
            {
                var p = row + 1 + x * 4;
                pixels[y * width + x] = new Color32(raw[p], raw[p + 1], raw[p + 2], raw[p + 3]);
            }
        }
        return (width, height, pixels);
    }
}
