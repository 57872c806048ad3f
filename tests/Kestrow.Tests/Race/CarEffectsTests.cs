/*
 * Starts a real track through TestGame for each test, brings one effect into a known state and
 * reads what its components and renderers then hold. Wheel blur is set directly through
 * BlurredWheelEffect.Show, sparks come from steering the car into a wall, and reflection faces are
 * collected frame by frame. The ghost test blurs the car's wheels first and only then has
 * ReplayManager make the ghost, so that there is blur for the ghost to be without.
 */
using Kestrow.Engine.Graphics;
using Kestrow.Game.Car.Effects;
using Kestrow.Game.Catalog;
using Kestrow.Game.Race;
using Kestrow.Game.Race.Replay;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Race;

/// <summary>What the race car's effects show: blurred wheels by their spin, the reflection's faces by the option,
/// the gate colours by the track's direction, and a ghost without blur and with see-through wings.</summary>
[Collection(nameof(TestGame))]
public sealed class CarEffectsTests
{
    /// <summary>
    /// Inactive objects are included, so a part that is hidden at the moment still counts.
    /// </summary>
    static List<T> All<T>(Engine.Scenes.SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void A_wheel_shows_more_blur_the_faster_it_spins_either_way_round()
    {
        using var game = TestGame.StartOnTrack(0);
        var race = game.host.FindFirst<Content.Tracks.TrainingGroundManager>()!.car!;
        var p = game.profile;
        var build = p.vehicles[p.selectedVehicle].customizations!;
        // Two lookups: selectedRim picks an entry among the rims owned for this car, and that
        // entry's indexRim picks the rim in the profile's full list. Tyres work the same way.
        var indexRim = build.ownedRims[build.selectedRim].indexRim;
        var rim = p.rims[indexRim];
        var tire = p.tires[build.ownedTires[build.selectedTire].indexTire];
        // The front left wheel, which takes the right-hand mesh.
        var wheel = race.visual.spins[0].GetComponent<BlurredWheelEffect>()!;
        var renderer = race.visual.rims[0];
        // Taken before the first Show, so the loop can check that the very same mesh and materials
        // come back.
        var ownLook = (renderer.mesh, renderer.materials);
        var blurredMesh = game.host.resources.Load<Mesh>(rim.rightRimMeshPath + BlurredWheelEffect.Blurred);
        Assert.NotNull(blurredMesh);

        (float spin, int rays, int tread)[] cases =
        [
            (8.5f, 0, 0), (9, 1, 1), (-9, 1, 1), (15.9f, 8, 3), (16, 8, 4), (17.5f, 10, 4), (-60, 10, 4), (float.NaN, 0, 0),
        ];
        // The cases share one wheel, so their order matters: NaN comes after -60 and proves that a
        // blurred wheel returns to its own look. The sign is ignored, as 9 and -9 both give
        // pictures 1 and 1. The tread picture steps from 3 at 15.9 to 4 at 16, and -60 gives the
        // same 10 and 4 as 17.5, so the pictures go no further.
        foreach (var (spin, rays, tread) in cases)
        {
            wheel.Show(spin);
            Assert.True((rays, tread) == (wheel.blurredRaysIndex, wheel.blurredTireIndex), $"{spin} rad/s: pictures {wheel.blurredRaysIndex}, {wheel.blurredTireIndex}");
            if (rays == 0)
            {
                Assert.Same(ownLook.mesh, renderer.mesh);
                Assert.Same(ownLook.materials, renderer.materials);
                continue;
            }
            // These checks compare references, so they rely on resources.Load giving back the same
            // object for the same path.
            Assert.Same(blurredMesh, renderer.mesh);
            Assert.Same(race.root.GetComponent<Cubemaps>()!.renderTexture, renderer.materials[BlurredWheelEffect.RaysSlot].GetTexture("_Cube"));
            Assert.Same(game.host.resources.Load<Texture>(BlurredWheelEffect.RaysPicturePath(rim, indexRim, rays)), renderer.materials[BlurredWheelEffect.RaysSlot].mainTexture);
            Assert.Same(game.host.resources.Load<Texture>(BlurredWheelEffect.TirePicturePath(tire, build.selectedTireTypeIndex == 1, tread)), renderer.materials[BlurredWheelEffect.TireSlot].mainTexture);
        }
    }

    [Fact]
    public void Scraping_the_wall_at_speed_throws_sparks_off_the_side_against_it_until_the_car_pulls_away()
    {
        using var game = TestGame.StartOnTrack(0);
        var car = Driving.DrivingRig.CarOf(game);
        var sparks = car.root.GetComponent<Vehicles.Effects.SparkManager>()!;
        // The wall beside the pad's south edge, on the car's right as it heads along +x, 5 degrees into it.
        var wallZ = Content.Tracks.TrainingGroundLayout.Default.pad.min.Z - 1.2f;
        // A yaw of 90 points along +x, so 95 is the 5 degrees towards the wall. The car starts 2.2
        // units from the wall's line, on the pad's side of it.
        Driving.DrivingRig.Launch(car, new System.Numerics.Vector3(-55, 0, wallZ + 2.2f), 95, 95);
        game.host.input.SetKey(Engine.Input.Key.W, true);
        game.host.input.SetKey(Engine.Input.Key.D, true);
        var most = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            game.Frames(1);
            // The number of live particles rises and falls, so the peak over the 60 frames is
            // kept. The left side must stay at zero in all of them.
            most = Math.Max(most, sparks.rightSparkles!.particleCount);
            Assert.Equal(0, sparks.leftSparkles!.particleCount);
        }
        // D is released before A is held, so the two do not work against each other while the car
        // pulls away.
        game.host.input.SetKey(Engine.Input.Key.D, false);
        Assert.True(most > 50, $"{most} sparks at the most");
        Assert.True(sparks.rightSparklesOn);

        game.Hold(60, Engine.Input.Key.W, Engine.Input.Key.A);
        game.host.input.SetKey(Engine.Input.Key.W, false);
        Assert.False(sparks.rightSparklesOn || sparks.leftSparklesOn);
        Assert.False(sparks.rightSparkles!.isPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reflection_is_drawn_once_with_reflections_off_and_a_face_a_frame_with_them_on(bool reflections)
    {
        using var game = TestGame.StartOnTrack(0);
        // The option is set before the Cubemaps below is created. That one sits on an object of
        // its own, so its first request falls inside the recorded frames.
        game.profile.reflections = reflections;
        var car = game.host.CreateObject("Another Car");
        var cubemaps = car.Add(new Cubemaps());
        var asked = new List<(long frame, int faces)>();
        for (var i = 0; i < 14; i++)
        {
            game.Frames(1);
            // What the renderer would draw at this frame.
            asked.Add((game.host.time.frameCount, cubemaps.cam!.TakeRequestedFaces()));
        }

        Assert.Same(cubemaps.renderTexture, cubemaps.cam!.cubemap);
        // The faces are a bit mask. With reflections on, frame 13 gives 13 % 6 = 1 and so the mask
        // 1 << 1 = 2, a single face, and 14 frames go round the six faces more than twice. With
        // them off, the first frame asks for the whole set and the other 13 for nothing.
        if (!reflections)
        {
            Assert.Equal(ReflectionProbe.AllFaces, asked[0].faces);
            Assert.All(asked[1..], a => Assert.Equal(0, a.faces));
        }
        else Assert.All(asked, a => Assert.Equal(1 << (int)(a.frame % 6), a.faces));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void On_a_reversed_track_the_start_gate_glows_in_the_finish_colour(int track, bool reversed)
    {
        using var game = TestGame.StartOnTrack(track);
        var gates = new List<ParticleColorChanger>();
        game.host.FindAll(gates);
        // Without this, a scene with no gates would pass the loop below unchecked.
        Assert.NotEmpty(gates);
        foreach (var gate in gates)
        {
            var isStart = gate.particleType == ParticleColorChanger.ParticleType.StartRace;
            // Reversing swaps the two colours. A start gate gives true != false on a forward track
            // and takes startRaceColor; on a reversed one it gives true != true and takes
            // endRaceColor, while the finish gate takes startRaceColor.
            var expected = isStart != reversed ? gate.startRaceColor : gate.endRaceColor;
            var particles = gate.GetComponent<ParticleSystem>()!;
            Assert.Equal(expected, particles.startColor);
            Assert.True(particles.isPlaying);
        }
    }

    [Fact]
    public void A_solid_ghost_has_see_through_wings_and_wheels_without_the_blur()
    {
        using var game = TestGame.StartOnTrack(1);
        // Ends the intro, during which the car is inactive.
        game.PressKey(Engine.Input.Key.Enter);
        game.Frames(5);
        var race = game.host.FindFirst<RaceManager>()!;
        var car = race.mobileCarController!.sceneObject;
        var blurs = All<BlurredWheelEffect>(car);
        Assert.Equal(4, blurs.Count);
        // A spin of 40 is well past the speed where blur begins, so the car's wheels wear their
        // blurred meshes when the ghost is made.
        foreach (var blur in blurs) blur.Show(40);
        var replay = game.host.FindFirst<ReplayManager>()!;

        // Even with transparency declined for the ghost as a whole, its wings must come out
        // transparent.
        replay.InitGhost(makeTrasparent: false);

        var ghost = replay.ghostObject!;
        var wings = All<Wing_>(ghost);
        Assert.Equal(All<Wing_>(car).Count, wings.Count);
        Assert.NotEmpty(wings);
        foreach (var wing in wings)
            Assert.All(wing.GetComponent<MeshRenderer>()!.materials, m => Assert.Equal(ShaderKind.Transparent, m.shader));
        // The body itself stays solid.
        Assert.Contains(All<MeshRenderer>(ghost), r => r.materials.Length > 0 && r.materials[0].shader == ShaderKind.CarPaint);
        var ghostWheels = new List<MeshRenderer>();
        foreach (var w in replay.playbackWheels) ghostWheels.Add(w.spin!.GetComponent<MeshRenderer>()!);
        for (var i = 0; i < blurs.Count; i++)
        {
            // The two checks after this one only make sense if the meshes differ. They look for
            // the mesh among all ghost wheels, so the order of those wheels does not matter.
            Assert.NotSame(blurs[i].blurredMesh, blurs[i].originalMesh);
            Assert.Contains(ghostWheels, r => r.mesh == blurs[i].originalMesh);
            Assert.DoesNotContain(ghostWheels, r => r.mesh == blurs[i].blurredMesh);
        }
    }
}
