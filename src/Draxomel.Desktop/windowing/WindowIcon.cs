using System.Runtime.InteropServices;
using Draxomel.Engine.Assets;
using Draxomel.Presentation.Pictures;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// Gives the window the game's own icon instead of the system's blank one: every size up to the
/// largest a title bar or task switcher asks for, so the system picks one and never blurs one.
/// </summary>
internal static unsafe class WindowIcon
{
    private const int Largest = 256;

    /// <summary>The icon's pictures, painted on the CPU alone: a worker paints them while the window opens.</summary>
    public static Picture[] Paint() => [.. IconPainter.Sizes.Where(static s => s <= Largest).Select(IconPainter.Paint)];

    /// <summary>Hands the window the pictures <see cref="Paint"/> made; on the window's thread.</summary>
    public static void Set(Picture[] pictures)
    {
        var handles = pictures.Select(static p => GCHandle.Alloc(p.Rgba, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[pictures.Length];
            for (var i = 0; i < pictures.Length; i++)
            {
                // The window copies the pixels; the images only borrow the managed arrays for the call.
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = pictures[i].Width,
                    Height = pictures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            Raylib.SetWindowIcons(images, pictures.Length);
        }
        finally
        {
            foreach (var handle in handles)
            {
                handle.Free();
            }
        }
    }
}
