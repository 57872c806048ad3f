/*
 * Checks the camera's mapping between pixels and world points in both directions, for perspective
 * and orthographic views, without drawing anything. The hosts come from GlContext's static method,
 * so no window is opened.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Rendering.Tests;

public sealed class CameraTests
{
    [Theory]
    [InlineData(false, 10f, 20f)]
    [InlineData(false, 1200f, 650f)]
    [InlineData(true, 640f, 360f)]
    [InlineData(true, 3f, 700f)]
    public void A_point_along_a_pixel_ray_projects_back_onto_that_pixel(bool orthographic, float x, float y)
    {
        using var host = GlContext.NewHost();
        var obj = host.CreateObject("Camera");
        obj.localPosition = new Vector3(3, 2, -5);
        obj.localEulerAngles = new Vector3(20, 30, 0);
        var camera = obj.Add(new Camera { orthographic = orthographic, fieldOfView = 50, orthographicSize = 4 });

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // Each point of the ray must fall on the same pixel, so the distance of 12 is free as long
        // as it lies in front of the camera.
        var back = camera.WorldToScreenPoint(ray.GetPoint(12));

        Assert.Equal(x, back.X, 0.05f);
        Assert.Equal(y, back.Y, 0.05f);
        Assert.True(back.Z > 0);
    }

    [Fact]
    public void The_top_of_the_picture_is_up_and_its_right_is_right()
    {
        using var host = GlContext.NewHost();
        var camera = host.CreateObject("Camera").Add(new Camera());
        // The camera stands unturned at the origin and looks along +Z, so a point at positive x
        // and y must land beyond both halves, with y counted upwards.
        var upRight = camera.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(upRight.X > camera.pixelWidth / 2f && upRight.Y > camera.pixelHeight / 2f);
    }
}
