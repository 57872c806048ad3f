namespace Kestrow.Game.Catalog;

// Medals and the cup after a new career best, and what the cup opens.
public sealed partial class Championship
{
    /// <summary>
    /// Gives each slot the medal its best points earn (a slot short of bronze keeps the medal it has), and the
    /// championship the cup that the medals given in this pass add up to. Returns that sum.
    /// </summary>
    public int AwardMedals()
    {
        var sum = 0;
        foreach (var slot in tracks ?? [])
        {
            var medal = slot.MedalFor(slot.maxPoints);
            if (medal == Medal.none) continue;
            slot.medal = medal;
            sum += (int)medal;
        }
        cup = CupFor(sum);
        return sum;
    }

    /// <summary>Whether a previous championship with this cup opens this one: it is locked and asks for no more.</summary>
    public bool OpensWith(Medal previousCup) => locked && previousCup >= minCupForPrevChampToUnlock;
}
