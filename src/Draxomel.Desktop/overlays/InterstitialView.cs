using System.Globalization;
using System.Numerics;
using Color = Raylib_cs.Color;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Rendering;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// The house interstitial: a full-screen card of the game's own pictures, and a close button in
/// the top right corner once the ad has shown long enough. While it is up all input is its own.
/// </summary>
internal sealed class InterstitialView
{
    private const float CloseSize = 64;
    private const float CloseMargin = 28;

    // The eight characters of the menu, a family portrait along the bottom of the card.
    private static readonly string[] Portraits = ["char_1", "char_3", "char_4", "char_5", "char_6", "char_14", "char_16", "char_24"];

    private static readonly Rectangle CloseBox = new(FrameBuilder.Width - CloseMargin - CloseSize, CloseMargin, CloseSize, CloseSize);
    private static readonly Color Ink = new(255, 244, 214, 255);
    private static readonly Color Gold = new(255, 214, 64, 255);
    private static readonly Color Night = new(16, 12, 28, 255);

    private readonly Resources resources;
    private bool pressedOnClose;

    public InterstitialView(Resources resources)
    {
        this.resources = resources;
    }

    /// <summary>
    /// Reads this frame's keys and mouse for the interstitial: Enter or Esc, or a click that goes
    /// down and up on the close button, closes it once the button is there.
    /// </summary>
    public void HandleInput(HouseAdClient ad, Letterbox box, Action toggleFullscreen)
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (key == KeyboardKey.F11 || (key == KeyboardKey.Enter && alt))
            {
                toggleFullscreen();
            }
            else if (key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape)
            {
                ad.Close();
            }
        }

        var pointer = box.ToVirtual(Raylib.GetMousePosition());
        var overClose = ad.Closable && Raylib.CheckCollisionPointRec(pointer, CloseBox);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            pressedOnClose = overClose;
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            // Closing on the way up leaves no button held for the game to see when it wakes.
            if (pressedOnClose && overClose)
            {
                ad.Close();
            }

            pressedOnClose = false;
        }

        if (!ad.Showing)
        {
            pressedOnClose = false;
        }
    }

    public void Draw(SceneRenderer renderer, HouseAdClient ad, Letterbox box)
    {
        Raylib.DrawRectangle(0, 0, FrameBuilder.Width, FrameBuilder.Height, Night);
        if (resources.LoadSprite("goodbye") is { } backdrop)
        {
            renderer.DrawPicture(backdrop, new Rectangle(0, 0, FrameBuilder.Width, FrameBuilder.Height), new Color(255, 255, 255, 150));
        }

        // The banner is drawn blank, for a name to go on it.
        if (resources.LoadSprite("title") is { } title)
        {
            renderer.DrawPicture(title, new Rectangle((FrameBuilder.Width - 640) / 2f, 40, 640, 192), Color.White);
        }

        renderer.DrawText("DRAXOMEL", new Vector2((FrameBuilder.Width / 2f) + 3, 139), 64, Night);
        renderer.DrawText("DRAXOMEL", new Vector2(FrameBuilder.Width / 2f, 136), 64, Ink);

        renderer.DrawText("Draxomel - thanks for playing", new Vector2(FrameBuilder.Width / 2f, 262), 40, Ink);
        renderer.DrawText("Eight fighters, four modes, one best score to beat.", new Vector2(FrameBuilder.Width / 2f, 306), 22, Ink);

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

        // An advertisement says it is one.
        var tag = new Rectangle(24, 24, 116, 34);
        Raylib.DrawRectangleRounded(tag, 0.3f, 6, Gold);
        renderer.DrawText("HOUSE AD", new Vector2(tag.X + (tag.Width / 2), tag.Y + (tag.Height / 2)), 18, Night);
        if (ad.Unit.Length > 0)
        {
            renderer.DrawText("unit " + ad.Unit, new Vector2(24, FrameBuilder.Height - 16), 14, new Color(255, 244, 214, 160), TextAlign.Left);
        }

        if (ad.Closable)
        {
            var hover = Raylib.CheckCollisionPointRec(box.ToVirtual(Raylib.GetMousePosition()), CloseBox);
            DrawCloseButton(hover);
            renderer.DrawText("Enter or Esc closes", new Vector2(CloseBox.X + CloseBox.Width, CloseBox.Y + CloseBox.Height + 18), 16, Ink, TextAlign.Right);
        }
        else
        {
            var seconds = Math.Ceiling(ad.CloseIn).ToString(CultureInfo.InvariantCulture);
            renderer.DrawText($"Close in {seconds}", new Vector2(CloseBox.X + CloseBox.Width, CloseBox.Y + (CloseBox.Height / 2)), 20, Ink, TextAlign.Right);
        }
    }

    private static void DrawCloseButton(bool hover)
    {
        var centre = new Vector2(CloseBox.X + (CloseBox.Width / 2), CloseBox.Y + (CloseBox.Height / 2));
        Raylib.DrawCircleV(centre, (CloseSize / 2) + 3, Night);
        Raylib.DrawCircleV(centre, CloseSize / 2, hover ? Ink : Gold);
        const float arm = CloseSize * 0.22f;
        Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), 6, Night);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), 6, Night);
    }
}
