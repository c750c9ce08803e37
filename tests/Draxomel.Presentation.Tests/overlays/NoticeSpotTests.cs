/*
 * Checks where notices are placed over busy screens. Each case starts a session in a given mode
 * and scene, runs three ticks and builds a frame. NoticeSpot.Look then records the occupied boxes
 * in Taken, and both notices are given that same spot before they are shown. Their single panels
 * must stay on the screen and overlap none of those boxes.
 */
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Hud;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>The notices over the shipped game's menus and stages: never over a readout or a button.</summary>
[Collection(RecordsCollection.Name)]
public sealed class NoticeSpotTests
{
    public static TheoryData<string, int> Screens() => new()
    {
        { ModeStart.Normal, SceneMap.MainMenu },
        { ModeStart.Rampage, SceneMap.RampageMenu },
        { ModeStart.Normal, 1 },
        { ModeStart.Final, SceneMap.FinalStage },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_sound_notice_and_the_share_notice_cover_no_readout_and_no_button(string mode, int scene)
    {
        var session = GameSession.Start(new GameSessionOptions
        {
            AfterReset = _ =>
            {
                // The mode is applied before the scene number is returned, so the scene starts
                // with its mode already set.
                ModeStart.Apply(mode, ModeStart.DefaultChar);
                return scene;
            },
            Seed = 2,
            Pictures = new PictureGenerator(),
        });
        session.Runtime.AdvanceFrame(3);
        var frame = new FrameBuilder();
        frame.Build(session.Runtime.Scene);
        var spot = new NoticeSpot();
        spot.Look(frame);

        // The screen has readouts and buttons to keep clear of, or the test shows nothing.
        Assert.True(spot.Taken.Count >= 4, $"scene {scene}: only {spot.Taken.Count} readouts and buttons seen");

        // The two notices are checked separately against the taken boxes, not against each other.
        var sound = new StatusNotice { Spot = spot };
        sound.Show("Sound off", 0);
        var share = new ShareNotice { Spot = spot };
        share.Show("Copied to the clipboard: Draxomel, normal mode: last 120, best 4410");
        foreach (var (name, overlay) in new[] { ("sound", sound.Current!), ("share", share.Current!) })
        {
            var box = Assert.Single(overlay.Panels).Box;
            // Only the top and bottom edges are checked here, in the frame builder's own units.
            Assert.True(box.Y >= 0 && box.Y + box.Height <= FrameBuilder.Height, $"scene {scene}: the {name} notice at {box} leaves the screen");
            Assert.DoesNotContain(spot.Taken, t => LabelLayout.Overlap(box, t));
        }
    }
}
