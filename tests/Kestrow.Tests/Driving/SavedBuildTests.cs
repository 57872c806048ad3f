/*
 * Writes a customised build into the profile of a started game, loads the training ground scene,
 * and checks that the car there shows that build. The expected colours, meshes and textures are
 * looked up through the same profile catalogs and resource loader that the game holds, so the
 * tests follow the catalog's content.
 */
using Kestrow.Content;
using Kestrow.Content.Cars;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Graphics;
using Kestrow.Game.Catalog;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Driving;

[Collection(nameof(TestGame))]
public sealed class SavedBuildTests
{
    /// <summary>
    /// Catalog positions: into the profile's bodyColors and rims, and into the vehicle's own
    /// vinyls. The selected fields of a build count positions in the owned lists instead.
    /// </summary>
    const int Paint = 3, RimIndex = 5, VinylIndex = 1;

    /// <summary>Gives car 0 an owned paint and rim (and a vinyl unless the paint was chosen last), then drives it
    /// on the training ground.</summary>
    static RaceCar Drive(TestGame game, bool paintChosenLast)
    {
        var profile = game.profile;
        var build = profile.vehicles[0].customizations!;
        build.ownedBodyColors = [new OwnedBodyColor { indexBodyColor = 0 }, new OwnedBodyColor { indexBodyColor = Paint }];
        // Position 1 in the owned list, which leads to catalog colour 3 through indexBodyColor.
        build.selectedBodyColor = 1;
        build.ownedVinyls = [new OwnedVinyl { indexVinyl = VinylIndex }];
        build.selectedVinyl = 0;
        // The vinyl is owned and selected in both cases, so this flag alone decides whether paint
        // or vinyl shows.
        build.isLastSelectionBodyColor = paintChosenLast;
        build.ownedRims = [build.ownedRims[0], new OwnedRim { indexRim = RimIndex, indexColors = "2" }];
        build.selectedRim = 1;
        profile.selectedVehicle = 0;
        // The build has to be complete before this load, since the test does not apply it to the
        // car afterwards.
        game.host.LoadScene(GameContent.TrainingGroundScene);
        game.Frames(10);
        return game.host.FindFirst<TrainingGroundManager>()?.car ?? throw new InvalidOperationException("no car on the training ground");
    }

    static Material BodyPaint(RaceCar car) => car.visual.body.materials[CarSlots.Paint];

    [Fact]
    public void The_race_car_wears_its_saved_paint_and_rims()
    {
        using var game = TestGame.Start();
        var car = Drive(game, paintChosenLast: true);
        var profile = game.profile;

        Assert.Equal(profile.bodyColors[Paint].sbodyColor!.GetColor(), BodyPaint(car).GetColor(Material.Names.Color));
        var rim = profile.rims[RimIndex];
        Assert.Same(game.host.resources.Load<Mesh>(rim.rightRimMeshPath), car.visual.rims[0].mesh);
        Assert.Same(game.host.resources.Load<Mesh>(rim.leftRimMeshPath), car.visual.rims[3].mesh);
        // Colour 2 comes from the indexColors text "2" given to the owned rim in Drive.
        Assert.Equal(profile.rimColors[2].sdiffuseColor!.GetColor(), car.visual.rims[1].materials[0].GetColor(Material.Names.Color));
        // The fitted rim keeps the car's own wheel size for the physics.
        Assert.Equal(car.visual.dimensions.wheelRadius, car.axles.frontAxle.leftWheel.radius, 4);
    }

    [Fact]
    public void With_a_vinyl_chosen_last_the_body_shows_the_vinyl()
    {
        using var game = TestGame.Start();
        var car = Drive(game, paintChosenLast: false);

        var vinyl = game.host.resources.Load<Texture>(game.profile.vehicles[0].vinyls![VinylIndex].texturePath);
        // Without this check a texture missing on both sides would pass, because Assert.Same
        // accepts two nulls.
        Assert.NotNull(vinyl);
        Assert.Same(vinyl, BodyPaint(car).mainTexture);
    }
}
