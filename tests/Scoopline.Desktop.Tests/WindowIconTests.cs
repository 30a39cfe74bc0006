/*
 * Loads the window icon and checks its size, pixel format and the alpha of two sample pixels.
 */
using Scoopline.Desktop.Tests.Support;
using Raylib_cs;
using Scoopline.Desktop.Window;

namespace Scoopline.Desktop.Tests;

[Collection(OneDisplay.Name)]
public sealed class WindowIconTests
{
    [Fact]
    public void TheExecutableCarriesAnRgbaIconWithAClearBackground()
    {
        var image = WindowIcon.Load();
        try
        {
            Assert.Equal((256, 256, PixelFormat.UncompressedR8G8B8A8), (image.Width, image.Height, image.Format));
            Assert.Equal(0, Raylib.GetImageColor(image, 2, 2).A);
            Assert.Equal(255, Raylib.GetImageColor(image, 128, 110).A);
        }
        finally
        {
            // Raylib allocates pixels outside the garbage collector's reach, so they are released
            // even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
