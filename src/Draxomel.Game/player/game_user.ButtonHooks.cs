namespace Draxomel.Game;

// Stand-ins for the form change and the special moves, which the player logic provides;
// this file goes when they arrive.
public partial class game_user
{
    public void changeChar() => throw new NotImplementedException("completed by the player logic");

    public void iniSPDef() => throw new NotImplementedException("completed by the player logic");

    public void iniSPAtk() => throw new NotImplementedException("completed by the player logic");
}
