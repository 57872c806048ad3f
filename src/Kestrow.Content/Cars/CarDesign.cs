using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrow.Content.Cars;

/// <summary>Bumpers moulded in the paint, or separate bars in black rubber or in chrome.</summary>
public enum BumperStyle { Body, Black, Chrome }
public enum HeadlightStyle { Rectangular, Round, Slim }
/// <summary>The tail lamps: square blocks, a band right across, round lamps one or two a side, tall strips up the
/// tail's corners, units wrapping round onto the flanks, or a thin lit line.</summary>
public enum TaillightStyle { Block, Strip, Round, Quad, Vertical, Wraparound, Led }
/// <summary>The wing: a black lip on the boot, a spoiler at the roof's trailing edge, a blade on posts, or the
/// boot's own edge swept up in the paint.</summary>
public enum WingStyle { None, Lip, Roof, Pedestal, Ducktail }
/// <summary>The nose's opening: slats, a smooth blanked panel, or none where no radiator sits in front.</summary>
public enum GrilleStyle { Open, Closed, None }

/// <summary>
/// One car body shape, read from its data file in assets/cars. Metres in the car's frame: x right, y up from
/// the ground, z forward from the midpoint between the axles. Curves are keys [z, value] along the car.
/// </summary>
public sealed class CarDesign
{
    public string id = "";
    /// <summary>z of the nose and of the tail.</summary>
    public float front;
    public float rear;
    public float wheelbase;
    public float trackFront;
    public float trackRear;
    public float wheelRadius;
    public float tireWidth;
    /// <summary>Clearance between the tire and its arch.</summary>
    public float archGap = 0.04f;
    /// <summary>How far the flanks swell out over each wheel.</summary>
    public float archFlare = 0.02f;
    /// <summary>Widest half-width of the body.</summary>
    public float halfWidth;
    /// <summary>Fraction of <see cref="halfWidth"/> along the car: the plan.</summary>
    public float[][] plan = [[0, 1]];
    /// <summary>Height of the underside.</summary>
    public float[][] floor = [[0, 0.16f]];
    /// <summary>Height of the sill crease.</summary>
    public float sill = 0.3f;
    /// <summary>Height of the shoulder crease, where the flank turns into the bonnet, belt or boot.</summary>
    public float[][] shoulder = [[0, 0.8f]];
    /// <summary>Centre-line height of the bonnet, the belt under the cabin and the boot.</summary>
    public float[][] deck = [[0, 0.85f]];
    /// <summary>How far the sill and the shoulder creases sit inside the widest line.</summary>
    public float sillTuck = 0.05f;
    public float shoulderTuck = 0.05f;
    /// <summary>Where between sill (0) and shoulder (1) the flank is widest.</summary>
    public float belly = 0.45f;
    /// <summary>Radius of the rounding where the flanks turn into the nose and the tail faces.</summary>
    public float noseRound = 0.12f;
    public float tailRound = 0.08f;
    /// <summary>How far the top of the nose and tail faces sits back from their foot: the rake.</summary>
    public float noseRake = 0.1f;
    public float tailRake = 0.04f;
    /// <summary>How far the bonnet's and the boot's front edges roll down into the faces.</summary>
    public float noseDrop = 0.05f;
    public float tailDrop = 0.03f;
    public CabinDesign cabin = new();
    public BumperStyle bumpers;
    public HeadlightStyle headlights;
    public TaillightStyle taillights;
    /// <summary>Height of the tail lamps' lenses; 0 for the style's own.</summary>
    public float taillightHeight;
    /// <summary>A black panel right across the tail, behind the lamps.</summary>
    public bool tailPanel;
    /// <summary>Height of the rear plate's foot over the tail's underside; 0 for where the bumper puts it.</summary>
    public float plateHeight;
    /// <summary>Height of the black diffuser tray under a painted rear bumper.</summary>
    public float diffuser = 0.1f;
    public WingStyle wing;
    /// <summary>Depth of a roof spoiler from its leading to its trailing edge, m; one deeper than 0.3 stands on end
    /// plates down the sides of the rear window.</summary>
    public float spoilerDepth = 0.22f;
    /// <summary>Tail pipes: one (on the left), two, or four in pairs.</summary>
    public int exhausts = 1;
    /// <summary>How far out the pipes sit, as a share of the tail's half-width; 0 for near the corners. A small
    /// share pairs them in the middle.</summary>
    public float exhaustSpread;
    public float exhaustRadius = 0.04f;
    public int doors = 2;
    /// <summary>Height of a black rubbing strip along the flanks; 0 for none.</summary>
    public float sideStrip;
    /// <summary>The roof and the pillars behind the side glass covered in black.</summary>
    public bool blackRoof;
    /// <summary>Chrome along the window line and the grille.</summary>
    public bool chromeTrim;
    public GrilleStyle grille;
    /// <summary>A thin lamp right across the nose, joining the headlights.</summary>
    public bool lightBar;
    /// <summary>Louvres in the rear deck, over an engine in the back.</summary>
    public bool engineLid;
    /// <summary>Black intakes let into the flanks ahead of the rear wheels.</summary>
    public bool sideIntakes;
    /// <summary>Length of an open load bed behind the cabin, down to its floor; 0 for none.</summary>
    public float bed;
    /// <summary>An air scoop on the roof behind the windscreen, its mouth facing forward.</summary>
    public bool roofScoop;
    /// <summary>A raised scoop on the bonnet's centre line over the engine, its black mouth facing forward.</summary>
    public bool bonnetScoop;
    /// <summary>Round lamps in a black pod on the nose, over the bumper: an even number across the car; 0 for none.</summary>
    public int lightPod;
    /// <summary>Black flaps hanging behind each wheel.</summary>
    public bool mudFlaps;
    /// <summary>Black flares bolted round the wheel arches, standing proud of the flanks.</summary>
    public bool archFlares;
    /// <summary>Spacing of the cross-sections over the wheels, m: a wider one spends fewer triangles on the arches
    /// and leaves them for parts.</summary>
    public float archStep = 0.05f;
    /// <summary>What drives the car: engine, layout and differential.</summary>
    public MechanicsDesign mechanics = new();

    [JsonIgnore] public float length => front - rear;
    [JsonIgnore] public float frontAxle => wheelbase / 2;
    [JsonIgnore] public float rearAxle => -wheelbase / 2;

    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public static CarDesign Parse(string json) =>
        JsonSerializer.Deserialize<CarDesign>(json, options) ?? throw new InvalidDataException("an empty car design");

    public static CarDesign Load(string path)
    {
        try { return Parse(File.ReadAllText(path)); }
        catch (JsonException e) { throw new InvalidDataException($"{Path.GetFileName(path)}: {e.Message}", e); }
    }

    /// <summary>The design file for a catalog car id, in the assets/cars folder.</summary>
    public static CarDesign LoadById(string folder, string id) => Load(Path.Combine(folder, id + ".json"));
}

/// <summary>
/// The car's engine and drive, as its data sheet gives them. The catalog gives mass, gears, steering and grip; this
/// gives what the catalog leaves to the car itself. Power in metric horsepower, torque in N m, speeds in rpm.
/// </summary>
public sealed class MechanicsDesign
{
    public float power = 280;
    public float powerRpm = 6500;
    public float torque = 350;
    public float torqueRpm = 4500;
    public float idleRpm = 900;
    public float redline = 7200;
    public int cylinders = 4;
    /// <summary>Boost in bar at full throttle; 0 for an engine breathing on its own.</summary>
    public float boost;
    public float turboLag = 0.6f;
    public bool electric;
    public Vehicles.Transmission layout = Vehicles.Transmission.RWD;
    /// <summary>Where the engine sits, as the garage's specs name it.</summary>
    public Game.Catalog.CarSpecs.Layouts engine = Game.Catalog.CarSpecs.Layouts.Front_engine;
    /// <summary>Limited-slip differential: the torque it always carries across and the share of the input it adds.</summary>
    public float differentialPreload = 150;
    public float differentialLocking = 0.5f;
    /// <summary>All-wheel drive: the front axle's share of the torque, and the centre differential's preload and
    /// locking.</summary>
    public float frontTorqueShare = 0.5f;
    public float centrePreload = 150;
    public float centreLocking = 0.5f;
    /// <summary>All-wheel drive: the front differential's preload and locking.</summary>
    public float frontPreload = 150;
    public float frontLocking = 0.5f;
    /// <summary>Brake torque at the front and rear wheels, N m each.</summary>
    public float frontBrakes = 1450;
    public float rearBrakes = 750;
}

/// <summary>The glasshouse: windscreen, side windows, roof and rear window. z along the car, y heights.</summary>
public sealed class CabinDesign
{
    public float windscreenBase;
    public float windscreenTop;
    public float rearWindowTop;
    public float rearWindowBase;
    public float[][] roof = [[0, 1.35f]];
    /// <summary>How far the cabin's base sits inside the shoulder crease.</summary>
    public float baseInset = 0.12f;
    /// <summary>Half-width of the roof at its rails.</summary>
    public float roofHalfWidth = 0.6f;
    /// <summary>Centre of the B pillar, and half its width.</summary>
    public float bPillar;
    public float bPillarHalfWidth = 0.04f;
    /// <summary>Where the side glass ends towards the rear; the C pillar lies behind.</summary>
    public float sideGlassEnd;
    /// <summary>Rise of the roof's centre over its rails.</summary>
    public float crown = 0.03f;
    /// <summary>No roof: a framed windscreen ending at <see cref="windscreenTop"/>, at the roof's height there,
    /// over an open cockpit that reaches back to <see cref="rearWindowBase"/>.</summary>
    public bool open;
}
