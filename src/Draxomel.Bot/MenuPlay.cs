using Draxomel.Engine.Core;
using Draxomel.Game;

namespace Draxomel.Bot;

/// <summary>
/// The bot in the menus: it picks the mode it has played least (now and then any mode), walks
/// to that mode's menu and starts it; in the main menu it starts a normal round with one of the
/// characters the experience readout says it can pay for. Now and then it shares a score. It
/// never touches the main menu's "back", which quits the application.
/// </summary>
internal sealed class MenuPlay
{
    // In the order of ModeStart.Modes.
    private static readonly string[] SwitchButtons = [ObjectNames.ButtonKazoone, ObjectNames.ButtonRampage, ObjectNames.ButtonArc, ObjectNames.ButtonFinal];
    private static readonly string[] StartButtons = ["", ObjectNames.RampageMode, ObjectNames.ArcMode, ObjectNames.FinalMode];
    private static readonly string[] ShareButtons = [ObjectNames.Share, ObjectNames.RampageShare, ObjectNames.ArcShare, ObjectNames.FinalShare];
    private static readonly int[] MenuScenes = [SceneMap.MainMenu, SceneMap.RampageMenu, SceneMap.ArcMenu, SceneMap.FinalMenu];

    private static readonly string[] Characters = [ObjectNames.Kazo1, ObjectNames.Sylvane, ObjectNames.Brix, ObjectNames.Tovrel, ObjectNames.Lumo, ObjectNames.Hopla, ObjectNames.Pyrax, ObjectNames.Garrow];
    private static readonly string[] PriceReadouts = [ObjectNames.Kazo1Price, ObjectNames.SylvanePrice, ObjectNames.BrixPrice, ObjectNames.TovrelPrice, ObjectNames.LumoPrice, ObjectNames.HoplaPrice, ObjectNames.PyraxPrice, ObjectNames.GarrowPrice];

    private readonly BotHands hands;
    private readonly int[] started;
    private readonly int[] affordable = new int[Characters.Length];
    private int target = -1;
    private long nextAt;

    public MenuPlay(BotHands hands, int[] started)
    {
        this.hands = hands;
        this.started = started;
    }

    /// <summary>The mode of a menu scene (0 to 3), or -1 for a scene that is no mode's menu.</summary>
    public static int ModeOfMenu(int scene) => Array.IndexOf(MenuScenes, scene);

    /// <summary>A menu has loaded: a person takes a moment to read it.</summary>
    public void Enter() => nextAt = hands.Step + hands.Between(25, 90);

    /// <summary>A round has started: the next menu chooses afresh.</summary>
    public void RoundStarted() => target = -1;

    public void Play(Scene menu)
    {
        var here = ModeOfMenu(menu.Index);
        if (here < 0 || hands.Busy || hands.Step < nextAt)
        {
            return;
        }

        // Whatever the tap does, if the menu is still there the bot looks again a little later.
        nextAt = hands.Step + hands.Between(20, 60);
        if (hands.OneIn(15))
        {
            hands.Tap(menu.Find(ShareButtons[here]));
            return;
        }

        if (target < 0)
        {
            target = ChooseMode();
        }

        if (target != here)
        {
            hands.Tap(menu.Find(SwitchButtons[target]));
        }
        else if (here == 0)
        {
            hands.Tap(menu.Find(ChooseCharacter(menu)));
        }
        else
        {
            hands.Tap(menu.Find(StartButtons[here]));
        }
    }

    private int ChooseMode()
    {
        if (hands.OneIn(4))
        {
            return hands.Random.Range(0, started.Length);
        }

        // The least played, ties broken by a draw.
        var least = int.MaxValue;
        var ties = 0;
        var pick = 0;
        for (var m = 0; m < started.Length; m++)
        {
            if (started[m] < least)
            {
                least = started[m];
                ties = 1;
                pick = m;
            }
            else if (started[m] == least && hands.OneIn(++ties))
            {
                pick = m;
            }
        }

        return pick;
    }

    // As a player reads the screen: the experience total against each character's price tag.
    private string ChooseCharacter(Scene menu)
    {
        var exp = menu.Find(ObjectNames.ExpValue)?.GetComponent<menu_display>()?.current_value ?? 0;
        var n = 0;
        for (var i = 0; i < Characters.Length; i++)
        {
            var price = menu.Find(PriceReadouts[i])?.GetComponent<menu_display>()?.current_value ?? int.MaxValue;

            // "kazo1" is never locked: its tag shows what it costs when there is enough to pay.
            if (i == 0 || price <= exp)
            {
                affordable[n++] = i;
            }
        }

        return Characters[affordable[hands.Random.Range(0, n)]];
    }
}
