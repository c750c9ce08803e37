namespace Draxomel.Game;

/// <summary>The burst machine that every emitter, player's or enemy's, runs once per tick.</summary>
internal static class ShotBurst
{
    /// <summary>
    /// Counts the pause and the burst down by one tick; true on the ticks that emit a sub-shot.
    /// </summary>
    /// <remarks>
    /// The tick that ends the pause loads the burst and takes its first count at once, without a
    /// shot; after that every even count emits, 0 included. With a burst of 50 that makes 25 shots,
    /// one every second tick, and the tick that reaches 0 loads the next pause.
    /// </remarks>
    public static bool Step(ref int shootTimer, ref int shootWaitTimer, int shootDefaultTimer, int shootWaitDefaultTimer)
    {
        if (shootWaitTimer > 0)
        {
            shootWaitTimer--;
            if (shootWaitTimer == 0)
            {
                shootTimer = shootDefaultTimer;
            }
        }

        if (shootTimer <= 0)
        {
            return false;
        }

        shootTimer--;
        if (shootTimer == 0)
        {
            shootWaitTimer = shootWaitDefaultTimer;
        }

        return shootTimer % 2 == 0;
    }
}
