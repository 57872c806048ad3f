namespace Kestrow.Game.Catalog;

/// <summary>Its name is stored in the plain preference "raceMode" and ends the replay file name.</summary>
public enum RaceMode
{
    driftRace = 0,
    timeAttackRace = 1,
    freeRide = 2,
    training = 3,
}
