namespace Kestrow.Game.Garage;

/// <summary>What the menu is choosing now: every list, panel and handler of the menu and the garage reads it.
/// The numbers are stored with nothing, but entries of the shopping list are named after these names.</summary>
public enum SelectMode
{
    intro = 0,
    carSelection = 1,
    bodyColorSelection = 2,
    vinylSelection = 3,
    decalSelection = 4,
    rimSelection = 5,
    rimColorSelection = 6,
    tireSelection = 7,
    trackSelection = 8,
    careerSelection = 9,
    customizationSelection = 10,
    tuningSelection = 11,
    performanceSelection = 12,
    engineSelection = 13,
    turboSelection = 14,
    turboPurchase = 15,
    firmwareSelection = 16,
    airIntakeSelection = 17,
    exhaustSelection = 18,
    handlingSelection = 19,
    weightRedSelection = 20,
    suspHeightSelection = 21,
    camberSelection = 22,
    steeringAngleSelection = 23,
    weightDistrSelection = 24,
    transmissionSelection = 25,
    gearRatiosSelection = 26,
    shiftTimeSelection = 27,
    tireTypeSelection = 28,
}
