using Stylewalk.Engine.Rendering;
using Xunit;

namespace Stylewalk.Engine.Tests.Rendering;

public class TextureReleaseTests
{
    // The CPU copy may go only once the backend holds the image it would otherwise lose: asking early must keep
    // the pixels for the upload, and a change after an upload must keep them until that change is uploaded too.
    [Theory]
    [InlineData("release", true)]
    [InlineData("release upload", false)]
    [InlineData("upload release", false)]
    [InlineData("upload change release", true)]
    [InlineData("upload change release upload", false)]
    [InlineData("upload change", true)]
    public void Pixels_are_dropped_only_when_the_backend_has_the_current_image(string steps, bool hasPixels)
    {
        var tex = new Texture2D("T", 2, 2);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "release": tex.ReleaseWhenUploaded(); break;
                case "upload": tex.MarkUploaded(); break;
                case "change": tex.MarkChanged(); break;
            }
        }
        Assert.Equal(hasPixels, tex.HasPixels);
        if (!hasPixels) Assert.Throws<InvalidOperationException>(() => tex.Pixels);
        else Assert.Equal(4, tex.Pixels.Length);
    }
}
