namespace Draxomel.Game;

/// <summary>A visual effect that removes itself when the life of its kind runs out.</summary>
public sealed class game_effect : GameComponent
{
    private int destroy_timer = 15;

    /// <summary>The effect kind, set on the template: "form_change", "explode", "shadow" or another.</summary>
    public string effectType = "";

    public override void on_start()
    {
        switch (effectType)
        {
            case "form_change":
                destroy_timer = 200;
                put_velocity(self, 0, -20);
                break;
            case "explode":
                destroy_timer = 50;
                break;
            case "shadow":
                destroy_timer = 100;
                break;
            default:
                break;
        }
    }

    public override void on_tick()
    {
        if (destroy_timer <= 0)
        {
            remove_object(self);
            return;
        }

        destroy_timer--;
        if (destroy_timer == 0)
        {
            remove_object(self);
        }
    }
}
