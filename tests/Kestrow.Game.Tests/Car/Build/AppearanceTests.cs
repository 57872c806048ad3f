/*
 * Checks how rims, tires, body colour and vinyl chosen in the profile reach the materials and
 * meshes of the car. Each test builds a BuildFixture, calls Change methods of its profile or
 * SavedBuild.ApplyLook, and reads the result from the fixture's own material, mesh and texture
 * objects. Assert.Same compares references, so a look-alike copy would fail. Order matters for
 * rims: tire look and rim colour act only once a rim has been fitted.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Car.Build;

[Collection(ProfileCollection.Name)]
public sealed class AppearanceTests
{
    /// <summary>
    /// Catalog index of the fixture's car, passed wherever the profile asks which car to change.
    /// </summary>
    const int C = BuildFixture.Car;

    [Fact]
    public void Rims_bring_their_materials_and_meshes_with_left_wheels_on_the_right_hand_mesh()
    {
        using var f = new BuildFixture();
        f.profile.ChangeRims(0, C, false);
        var (front, rear) = (f.axles.frontAxle, f.axles.rearAxle);
        // A wheel starts with two stock materials; fitting a rim gives it three, the rim first and
        // then the shared tire material twice.
        foreach (var w in f.axles.allWheels)
            Assert.Equal([f.rimMaterials[0], f.tireMaterial, f.tireMaterial], f.ModelOf(w).materials);
        Assert.Same(f.rightMeshes[0], f.ModelOf(front.leftWheel).mesh);
        Assert.Same(f.rightMeshes[0], f.ModelOf(rear.leftWheel).mesh);
        Assert.Same(f.leftMeshes[0], f.ModelOf(front.rightWheel).mesh);
        Assert.Same(f.leftMeshes[0], f.ModelOf(rear.rightWheel).mesh);
        Assert.True(front.leftWheel.caliperModel!.activeSelfFlag);
        Assert.Contains(f.run.logLines, l => l.line == "selectedRim: 0");

        f.profile.ChangeRims(1, C, false);
        // Rim 1 is listed without a caliper, so the caliper that rim 0 left visible is switched
        // off.
        Assert.False(rear.rightWheel.caliperModel!.activeSelfFlag);
        Assert.Same(f.rimMaterials[1], f.ModelOf(rear.rightWheel).materials[0]);
    }

    [Fact]
    public void The_rims_radius_is_scaled_by_the_height_of_the_wheel_object()
    {
        using var f = new BuildFixture();
        var fl = f.axles.frontAxle.leftWheel;
        // Height differs from the other two axes, so the expected radius of 0.34 x 1.1 = 0.374
        // shows that only Y counts.
        fl.sceneObject.localScale = new Vector3(1.2f, 1.1f, 1.2f);
        fl.caliperModel = null;
        f.profile.ChangeRims(1, C, false);
        Assert.Equal(0.34f * 1.1f, fl.radius, 6);
        // This wheel object is not scaled and gets the catalog radius as it stands.
        Assert.Equal(0.34f, f.axles.rearAxle.rightWheel.radius, 6);
        // A wheel without a caliper still gets its mesh.
        Assert.Same(f.rightMeshes[1], f.ModelOf(fl).mesh);
    }

    [Fact]
    public void Tire_look_waits_for_a_rim_and_follows_the_tire_type()
    {
        using var f = new BuildFixture();
        var p = f.profile;
        // No rim has been fitted yet, so there is no tire material to paint and the call leaves
        // both the material and the profile untouched.
        p.ChangeTiresCustomization(0, C);
        Assert.Null(f.tireMaterial.GetTexture("_MainTex"));
        Assert.Null(p.tireTexture);

        // With the flag set, fitting the rim applies the tire texture as well, with no further
        // call.
        p.ChangeRims(0, C, updateTireCustomization: true);
        Assert.Same(f.tireTexture, f.tireMaterial.GetTexture("_MainTex"));
        f.build.selectedTireTypeIndex = 1;
        p.ChangeTiresCustomization(0, C);
        Assert.Same(f.slickTexture, f.tireMaterial.GetTexture("_MainTex"));
        f.build.selectedTireTypeIndex = 2;
        p.ChangeTiresCustomization(0, C);
        // Type 2 clears the texture instead of leaving the slick one from the step before.
        Assert.Null(f.tireMaterial.GetTexture("_MainTex"));
    }

    [Fact]
    public void Rim_colour_paints_the_rim_fitted_last()
    {
        using var f = new BuildFixture();
        // With no rim fitted the call changes nothing; white is what GetColor reports for a colour
        // that was not set.
        f.profile.ChangeRimsColor(1);
        Assert.Equal(Colors.White, f.rimMaterials[0].GetColor("_Color"));

        f.profile.ChangeRims(0, C, false);
        f.profile.ChangeRims(1, C, false);
        f.profile.ChangeRimsColor(1);
        var m = f.rimMaterials[1];
        Assert.Equal(new Vector4(0.9f, 0.7f, 0.1f, 1), m.GetColor("_Color"));
        Assert.Equal(new Vector4(1, 0.9f, 0.5f, 1), m.GetColor("_SpecularColor"));
        // From rim colour 1: specularIntensity becomes _ReflectRatio, specularSharpness becomes
        // _Bluriness and fresnelStrenght becomes _FresnelPower.
        Assert.Equal((0.7f, 0.3f, 2f), (m.GetFloat("_ReflectRatio"), m.GetFloat("_Bluriness"), m.GetFloat("_FresnelPower")));
        // TryGetColor tells an unset colour from a white one, so this proves that the rim fitted
        // earlier was not painted.
        Assert.False(f.rimMaterials[0].TryGetColor("_Color", out _));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_body_shows_the_colour_or_the_vinyl_the_player_chose_last(bool bodyColorLast)
    {
        using var f = new BuildFixture();
        f.build.isLastSelectionBodyColor = bodyColorLast;
        SavedBuild.ApplyLook(f.profile, C);
        Assert.Same(f.paint, f.profile.bodyMat);
        Assert.Same(f.details, f.profile.detailsMat);
        var texture = bodyColorLast ? f.bodyTexture : f.vinylTexture;
        Assert.Same(texture, f.paint.GetTexture("_MainTex"));
        Assert.Same(texture, f.details.GetTexture("_MainTex"));
        // The glass sits between paint and details in the same renderer and must not receive the
        // body texture.
        Assert.Null(f.glass.GetTexture("_MainTex"));
        // A vinyl is laid over a fixed light grey, so the catalog's body colour does not tint it.
        var color = bodyColorLast ? new Vector4(0.9f, 0.1f, 0.1f, 1) : new Vector4(200 / 255f, 200 / 255f, 200 / 255f, 1);
        Assert.Equal(color, f.paint.GetColor("_Color"));
        Assert.Equal(bodyColorLast ? new Vector4(1, 0.8f, 0.8f, 1) : Vector4.One, f.paint.GetColor("_SpecularColor"));
        Assert.Equal(bodyColorLast ? 0.7f : 0, f.paint.GetFloat("_Bluriness"));
        // These two are the same for colour and vinyl; the catalog entry's 0.4 and 3 are not used
        // for the body.
        Assert.Equal((1f, 1.5f), (f.paint.GetFloat("_ReflectRatio"), f.paint.GetFloat("_FresnelPower")));
        // The rest of the look: the owned rim (1) in its selected colour (1).
        Assert.Same(f.rimMaterials[1], f.ModelOf(f.axles.frontAxle.leftWheel).materials[0]);
        Assert.Equal(new Vector4(0.9f, 0.7f, 0.1f, 1), f.rimMaterials[1].GetColor("_Color"));
        Assert.Same(f.tireTexture, f.tireMaterial.GetTexture("_MainTex"));
    }

    [Fact]
    public void Outside_a_race_the_decal_painter_gets_the_body_material_and_in_a_race_it_is_left_alone()
    {
        using var f = new BuildFixture();
        var menu = f.host.CreateObject("menu").Add(new PainterMenu());
        f.profile.menuManager = menu;
        f.profile.ChangeBodyColor(0, C);
        Assert.Same(f.paint, menu.carMaterial);
        Assert.Equal(1, menu.updates);

        // Cleared, so that any handover during the race would show.
        menu.carMaterial = null;
        f.profile.inGame = true;
        f.profile.ChangeVinyl(0, C);
        Assert.Null(menu.carMaterial);
        Assert.Equal(1, menu.updates);
    }

    [Fact]
    public void A_car_without_a_body_keeps_its_paint()
    {
        using var f = new BuildFixture();
        f.profile.ChangeBodyColor(0, C);
        f.host.Destroy(f.bodyRenderer.GetComponent<Kestrow.Game.Catalog.Body>()!);
        // The frame runs before the vinyl call, so that call meets a car whose Body is already
        // gone.
        f.host.Frame(0);
        f.profile.ChangeVinyl(0, C);
        Assert.Same(f.bodyTexture, f.paint.GetTexture("_MainTex"));
    }

    [Fact]
    public void A_missing_body_texture_leaves_the_body_bare_and_the_details_as_they_were()
    {
        using var g = new BuildFixture();
        // Nothing is registered under this path, so the texture lookup comes back empty.
        g.vehicle.texturePathBodyColor = "Cars/kite/Missing";
        // A known texture is put in first, because an untouched and a cleared material would
        // otherwise look the same.
        g.details.SetTexture("_MainTex", g.tireTexture);
        g.profile.ChangeBodyColor(0, C);
        Assert.Null(g.paint.GetTexture("_MainTex"));
        Assert.Same(g.tireTexture, g.details.GetTexture("_MainTex"));
        // The colour is applied even though the texture was missing.
        Assert.Equal(new Vector4(0.9f, 0.1f, 0.1f, 1), g.paint.GetColor("_Color"));
    }
}
