using Color = Raylib_cs.Color;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Rendering;
using Draxomel.Presentation.Overlays;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// What of the house interstitial is the window's own: the game's pictures on its card (see
/// <see cref="InterstitialCard"/> for its layout and the keys and clicks that close it).
/// </summary>
internal sealed class InterstitialView
{
    // The eight characters of the menu, a family portrait along the bottom of the card.
    private static readonly string[] Portraits = ["char_1", "char_3", "char_4", "char_5", "char_6", "char_14", "char_16", "char_24"];

    private readonly Resources resources;

    public InterstitialView(Resources resources)
    {
        this.resources = resources;
    }

    /// <summary>The card's pictures, under the texts the card lays out.</summary>
    public void DrawCard(SceneRenderer renderer)
    {
        Raylib.DrawRectangle(0, 0, FrameBuilder.Width, FrameBuilder.Height, new Color(16, 12, 28, 255));
        if (resources.LoadSprite("goodbye") is { } backdrop)
        {
            renderer.DrawPicture(backdrop, new Rectangle(0, 0, FrameBuilder.Width, FrameBuilder.Height), new Color(255, 255, 255, 150));
        }

        // The banner is drawn blank, for the card's name to go on it.
        if (resources.LoadSprite("title") is { } title)
        {
            renderer.DrawPicture(title, new Rectangle((FrameBuilder.Width - 640) / 2f, 40, 640, 192), Color.White);
        }

        const float portraitHeight = 300;
        const float portraitWidth = portraitHeight * 300 / 500;
        const float step = portraitWidth * 0.8f;
        var left = (FrameBuilder.Width - (step * (Portraits.Length - 1)) - portraitWidth) / 2;
        for (var i = 0; i < Portraits.Length; i++)
        {
            if (resources.LoadSprite(Portraits[i]) is { } p)
            {
                renderer.DrawPicture(p, new Rectangle(left + (i * step), FrameBuilder.Height - portraitHeight - 24, portraitWidth, portraitHeight), Color.White);
            }
        }
    }
}
