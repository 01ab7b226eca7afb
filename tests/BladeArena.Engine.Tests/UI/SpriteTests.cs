/*
 * Checks that Sprite.FromPng reads a picture's size from its header, names the sprite after the
 * file, and refuses non-PNG data and paths outside the content folder.
 */
using BladeArena.Engine.UI;

namespace BladeArena.Engine.Tests.UI;

public sealed class SpriteTests
{
    [Fact]
    public void PngSprite_TakesItsNativeSizeFromTheFile_AndStaysInsideTheContentFolder()
    {
        // A fresh name per run keeps parallel or aborted runs from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), "bladearena-sprites-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "ui"));
        try
        {
            byte[] header = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 120, 0, 0, 0, 64, 8, 6, 0, 0, 0];
            // No picture data follows the header, so the size has to be found without decoding an
            // image.
            File.WriteAllBytes(Path.Combine(root, "ui", "gear.png"), header);
            File.WriteAllText(Path.Combine(root, "ui", "fake.png"), "not a picture at all, just text");

            var sprite = Sprite.FromPng(root, "ui/gear.png");
            Assert.Equal((120, 64), (sprite.Width, sprite.Height));
            Assert.Equal("gear", sprite.Name);
            Assert.Throws<InvalidDataException>(() => Sprite.FromPng(root, "ui/fake.png"));
            // Expecting ArgumentException, not a missing-file error, shows that the path itself is
            // refused.
            Assert.Throws<ArgumentException>(() => Sprite.FromPng(root, "../outside.png"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
