namespace Kestrow.Game.Garage;

// Members that another part of the game provides; stand-ins until then.
public sealed partial class MenuManager
{
    /// <summary>The online service runs inside this program, no server being set: the world and country boards
    /// hold only the races driven on this computer, and the leaderboard page says so. To be answered from the
    /// online service's settings.</summary>
    public bool onlineScoresStayOnThisComputer = true;
}
