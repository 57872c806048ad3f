/*
 * Draws small scenes through the real renderer, reads the window back and judges the result by the
 * colours of chosen pixels. Draw steps the host one frame, renders and returns the picture;
 * OnScreen turns a world point into a pixel, which GlContext.Pixel then looks up. Most checks
 * compare two places or two pictures with a margin, so they do not depend on exact shades. The
 * renderer and window are shared through the GL collection, while each test builds and disposes
 * its own host.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Ui;
using Kestrow.Rendering.Preview;

namespace Kestrow.Rendering.Tests;

/// <summary>
/// Tests of one collection run one after another, which the shared context needs, and xUnit hands
/// each instance the same GlContext.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class SceneDrawingTests(GlContext gl)
{
    const int W = GlContext.Width, H = GlContext.Height;

    byte[] Draw(Kestrow.Engine.Scenes.GameHost host, UiDrawList? ui = null)
    {
        // The host steps before it is drawn, so two calls in a row show scenes a sixtieth of a
        // second apart. Whatever must stay equal between pictures has to be stopped first, such as
        // the smoke.
        host.Frame(1 / 60f);
        gl.renderer.Render(host, W, H, ui);
        return gl.window.ReadPixels();
    }

    /// <summary>The picture once two frames in a row draw the same.</summary>
    byte[] Settled(Kestrow.Engine.Scenes.GameHost host)
    {
        var last = Draw(host);
        // Gives up after 16 further frames and returns the last picture without failing, so the
        // caller's own comparison has to catch a scene that keeps changing.
        for (var i = 0; i < 16; i++)
        {
            var next = Draw(host);
            if (Difference(last, next) == 0) return next;
            last = next;
        }
        return last;
    }

    /// <summary>
    /// The largest gap in any one channel, alpha included, so a single wrong pixel shows where an
    /// average would hide it. Both pictures must be of the same size.
    /// </summary>
    static int Difference(byte[] a, byte[] b)
    {
        var worst = 0;
        for (var i = 0; i < a.Length; i++) worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        return worst;
    }

    /// <summary>
    /// Fails with the point's place if it is behind the camera or outside the picture, so a test
    /// cannot read a wrong pixel unnoticed. The result counts from the bottom left, as
    /// GlContext.Pixel expects.
    /// </summary>
    static (int x, int y) OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        Assert.True(p.Z > 0 && p.X >= 0 && p.X < W && p.Y >= 0 && p.Y < H, $"{world} is off screen at {p}");
        return ((int)p.X, (int)p.Y);
    }

    [Fact]
    public void Ground_in_the_box_shadow_is_darker_than_open_ground_and_the_box_side_away_from_the_sun_is_darker()
    {
        using var host = GlContext.NewHost();
        var scene = PreviewScene.Build(host);
        // Drifting smoke would tint the pixels that are compared.
        scene.smoke.emitting = false;
        scene.camera.sceneObject.localPosition = new Vector3(0, 5, -10);
        scene.camera.sceneObject.LookAt(new Vector3(-1, 0, 1.5f), Vector3.UnitY);
        var pixels = Draw(host);

        // Follow sunlight from just above the box's centre down to the ground.
        var sunTravel = Vector3.Normalize(scene.sun.direction);
        var boxCentre = PreviewScene.BoxPosition;
        // The centre's height over the light's fall per metre is the way light travels to the
        // ground: from 1 m up, with a fall of 0.5, it is 2 m. Nine tenths of that stays just short
        // of the centre's own shadow point, on the side of the box.
        var shaded = boxCentre + sunTravel * (boxCentre.Y / -sunTravel.Y) * 0.9f;
        // Going against the light instead leads to ground on the sunny side, out of the box's
        // shadow. Both points are then set down to height zero.
        var open = boxCentre - sunTravel * (boxCentre.Y / -sunTravel.Y) * 1.5f;
        open.Y = shaded.Y = 0;
        var inShadow = GlContext.Brightness(GlContext.Pixel(pixels, OnScreen(scene.camera, shaded).x, OnScreen(scene.camera, shaded).y));
        var inSun = GlContext.Brightness(GlContext.Pixel(pixels, OnScreen(scene.camera, open).x, OnScreen(scene.camera, open).y));
        Assert.True(inShadow < inSun * 0.7f, $"shadowed ground {inShadow:F2} against sunlit {inSun:F2}");

        // The box's faces: the one turned to the sun and the one turned away, both seen by the camera.
        var rotation = scene.box.sceneObject.rotation;
        var half = PreviewScene.BoxSize / 2;
        // Brightness at the middle of a face. The direction is given in the box's own axes and
        // turned with it, and the point lies a centimetre outside the surface.
        float Face(Vector3 outward)
        {
            var n = Vector3.Transform(outward, rotation);
            var at = OnScreen(scene.camera, boxCentre + n * (half + 0.01f));
            return GlContext.Brightness(GlContext.Pixel(pixels, at.x, at.y));
        }
        // Of the two faces along z, takes the one turned to the sun, and below, of the two along
        // x, the one turned away. The choice follows the scene's sun, but the camera must be able
        // to see both faces.
        var litSide = Vector3.Dot(Vector3.Transform(-Vector3.UnitZ, rotation), -sunTravel) > 0 ? -Vector3.UnitZ : Vector3.UnitZ;
        var darkSide = Vector3.Dot(Vector3.Transform(Vector3.UnitX, rotation), -sunTravel) < 0 ? Vector3.UnitX : -Vector3.UnitX;
        Assert.True(Face(darkSide) < Face(litSide) * 0.8f, $"away {Face(darkSide):F2} against towards {Face(litSide):F2}");
    }

    [Fact]
    public void The_sky_fills_the_picture_where_nothing_stands_and_the_painted_sphere_shows_its_colour()
    {
        using var host = GlContext.NewHost();
        var scene = PreviewScene.Build(host);
        scene.smoke.emitting = false;
        var pixels = Draw(host);

        var sky = GlContext.Pixel(pixels, W / 2, H - 2);
        // Sky passes if it is bright and at least as blue as it is red, which leaves its exact
        // shade free.
        Assert.True(sky.b >= sky.r && GlContext.Brightness(sky) > 0.4f, $"sky is {sky}");
        // Beside the stripes, on the lower half, which mirrors the dark ground rather than the bright sky.
        var centre = PreviewScene.SpherePosition;
        var towardsCamera = Vector3.Normalize(scene.camera.sceneObject.position - centre);
        // Tilts the direction towards the camera to one side and down, then goes one radius along
        // it, so the point lies on the sphere's surface and still faces the camera.
        var sphere = OnScreen(scene.camera, centre + Vector3.Normalize(towardsCamera + new Vector3(0.5f, -0.6f, 0)) * PreviewScene.SphereRadius);
        var paint = GlContext.Pixel(pixels, sphere.x, sphere.y);
        Assert.True(paint.r > paint.g * 2 && paint.r > paint.b * 2, $"paint is {paint}");
    }

    [Fact]
    public void A_lamp_lights_the_ground_under_it_and_nothing_far_from_it()
    {
        using var host = GlContext.NewHost();
        var scene = PreviewScene.Build(host);
        scene.smoke.emitting = false;
        var camera = scene.camera;
        // Open ground between the camera and the sphere, and more of it beyond the lamp's reach.
        var under = new Vector3(0.5f, 0, -3);
        // The lamp will hang 1.5 m over the first point. This one is about 4.4 m from it, beyond
        // its range of 4, and so must not change.
        var far = new Vector3(-3.5f, 0, -2);
        // Taken before the lamp exists, as the picture that both places are compared with.
        var dark = Draw(host);

        var lamp = host.CreateObject("lamp");
        lamp.position = under + new Vector3(0, 1.5f, 0);
        lamp.Add(new Light { kind = LightKind.Point, color = Colors.FromHex(0xFFB060), intensity = 6, range = 4 });
        var lit = Draw(host);

        float At(byte[] pixels, Vector3 p) => GlContext.Brightness(GlContext.Pixel(pixels, OnScreen(camera, p).x, OnScreen(camera, p).y));
        Assert.True(At(lit, under) > At(dark, under) + 0.1f, $"under the lamp {At(lit, under):F2}, without it {At(dark, under):F2}");
        Assert.True(MathF.Abs(At(lit, far) - At(dark, far)) < 0.01f, $"out of its reach {At(lit, far):F2}, without it {At(dark, far):F2}");
    }

    [Fact]
    public void Ground_in_pieces_lit_by_the_lamps_that_reach_each_piece_looks_as_when_drawn_whole()
    {
        using var host = GlContext.NewHost();
        var scene = PreviewScene.Build(host);
        scene.smoke.emitting = false;
        // A dim sun lets the lamps' share stand out in the picture.
        scene.sun.intensity = 0.2f;
        // The probe redraws a face a frame, so its picture would lag behind each change: the sky stands in for it.
        foreach (var probe in GraphicsWorld.Of(host).probes.ToArray()) probe.enabled = false;
        var builder = new MeshBuilder();
        builder.Plane(new Vector2(24, 24), 48, 48, uvScale: 6);
        var whole = builder.ToMesh("whole");
        // Cut from the same builder as the whole mesh, so the two have the same surface and differ
        // only in how they are divided.
        var inPieces = builder.ToMeshInPieces("pieces", mostTriangles: 64, widest: 2, fewestTriangles: 8);
        Assert.True(inPieces.pieces.Count > 20, $"{inPieces.pieces.Count} pieces");

        scene.ground.mesh = whole;
        // The ground without lamps, needed at the end to show that the lamps did light it. Two
        // equal pictures could also both be unlit.
        var unlit = Settled(host);
        // Small lamps over the ground in view, each reaching a few of its pieces and not the others.
        var spots = new[] { new Vector3(0.5f, 0, -3), new Vector3(-3.5f, 0, -2), new Vector3(2.8f, 0, -1.5f), new Vector3(-1, 0, 1.2f) };
        foreach (var spot in spots)
        {
            var lamp = host.CreateObject("lamp");
            lamp.position = spot + new Vector3(0, 0.6f, 0);
            // From 0.6 m up, a range of 1.6 m touches the ground within a circle of about 1.5 m
            // radius, so a lamp reaches several pieces 2 m wide at most and leaves the rest alone.
            lamp.Add(new Light { kind = LightKind.Point, color = Colors.FromHex(0xFFC080), intensity = 3, range = 1.6f });
        }
        var lit = Settled(host);
        // Has to be read before the ground is changed and drawn again, as the renderer's count
        // then belongs to the newer picture.
        var wholeDraws = gl.renderer.stats.drawCalls;
        scene.ground.mesh = inPieces;
        var pieced = Settled(host);
        // Pieces that different lamps reach are drawn apart.
        Assert.True(gl.renderer.stats.drawCalls > wholeDraws, $"{gl.renderer.stats.drawCalls} draws in pieces, {wholeDraws} whole");

        var worst = Difference(lit, pieced);
        // Allows two levels of 255, enough for rounding but not for a lamp missing from a piece.
        Assert.True(worst <= 2, $"the pictures differ by up to {worst} levels");
        foreach (var spot in spots)
        {
            var (x, y) = OnScreen(scene.camera, spot);
            var gain = GlContext.Brightness(GlContext.Pixel(pieced, x, y)) - GlContext.Brightness(GlContext.Pixel(unlit, x, y));
            Assert.True(gain > 0.05f, $"the lamp over {spot} brightens the ground by {gain:F3}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Smoke_lies_over_the_picture_with_effects_on_and_off(bool effects)
    {
        using var host = GlContext.NewHost();
        var scene = PreviewScene.Build(host);
        GraphicsWorld.Of(host).quality.effects = effects;
        // Three seconds of scene time, for the cloud to build up before it is drawn.
        for (var i = 0; i < 90; i++) host.Frame(1 / 30f);
        var smoky = Draw(host);
        scene.smoke.emitting = false;
        // Stopping the emitter leaves the smoke already in the air, so that has to be cleared too
        // before the second picture.
        scene.smoke.Clear();
        var clear = Draw(host);
        // Over the emitter the grey cloud changes the picture behind it, whatever that is.
        var at = OnScreen(scene.camera, scene.smoke.sceneObject.position + new Vector3(0, 0.8f, 0));
        var change = 0f;
        // Sums the change over 9 by 9 pixels, 81 in all. Absolute values keep places that grow
        // darker from cancelling those that grow lighter.
        for (var dy = -4; dy <= 4; dy++)
            for (var dx = -4; dx <= 4; dx++)
                change += MathF.Abs(GlContext.Brightness(GlContext.Pixel(smoky, at.x + dx, at.y + dy)) - GlContext.Brightness(GlContext.Pixel(clear, at.x + dx, at.y + dy)));
        Assert.True(change / 81 > 0.04f, $"the smoke changes the picture by {change / 81:F3}");
    }

    [Fact]
    public void A_warm_frame_with_shadows_reflections_smoke_and_post_allocates_nothing()
    {
        using var host = GlContext.NewHost();
        PreviewScene.Build(host, fillerTriangles: 20_000);
        for (var i = 0; i < 60; i++) host.Frame(1 / 30f);
        var ui = new UiDrawList();
        var grey = UiDrawList.Pack(0, 0, 0, 0.5f);
        ui.AddQuad(null, null, new UiVertex(new Vector2(10, 10), Vector2.Zero, grey), new UiVertex(new Vector2(60, 10), Vector2.Zero, grey),
            new UiVertex(new Vector2(60, 40), Vector2.Zero, grey), new UiVertex(new Vector2(10, 40), Vector2.Zero, grey));
        // Renders a few times unmeasured, so that what the renderer makes on first use is already
        // there when counting starts. The same UI list is passed as later, so its path is warm as
        // well.
        for (var i = 0; i < 8; i++) gl.renderer.Render(host, W, H, ui);

        long allocated = 0;
        for (var i = 0; i < 8; i++)
        {
            host.Frame(1 / 60f);
            // The counter is read on both sides of Render alone, so what host.Frame allocates is
            // left out. It counts this thread only, so work on other threads does not show.
            var before = GC.GetAllocatedBytesForCurrentThread();
            gl.renderer.Render(host, W, H, ui);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_render_texture_reads_back_what_its_camera_saw()
    {
        using var host = GlContext.NewHost();
        const int hiddenLayer = 5;
        var builder = new MeshBuilder();
        builder.Box(new Vector3(1, 1, 1));
        var target = host.CreateObject("Target");
        target.layer = hiddenLayer;
        target.localPosition = new Vector3(0, 0, 5);
        // Unlit, so the colour does not depend on lights and can be compared exactly.
        target.Add(new MeshRenderer { mesh = builder.ToMesh(), material = new Material(ShaderKind.Unlit) { color = new Vector4(0, 1, 0, 1) } });
        var texture = new RenderTexture(64, 64);
        var eye = host.CreateObject("Eye");
        // The mask has the one bit for the hidden layer set, and the other camera's mask is its
        // complement, so the box belongs to one view and not to the other.
        eye.Add(new Camera { targetTexture = texture, clear = CameraClear.Color, backgroundColor = Colors.Clear, cullingMask = 1u << hiddenLayer, fieldOfView = 30 });
        var main = host.CreateObject("Main");
        main.Add(new Camera { cullingMask = ~(1u << hiddenLayer) });

        var screen = Draw(host);
        // Starts at one pixel, so the size check below shows that ReadPixels fits the copy to the
        // render texture.
        var copy = new Texture2D(1, 1);
        Assert.True(GraphicsWorld.Of(host).ReadPixels(texture, copy));

        Assert.Equal((64, 64), (copy.width, copy.height));
        // Row 32, column 32, four bytes a pixel: byte 8320, where the box fills the view.
        var centre = (32 * 64 + 32) * 4;
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, copy.pixels!.AsSpan(centre, 4).ToArray());
        // Byte 3 is the alpha of the first pixel, a corner the box does not reach. It must stay
        // fully transparent, as the camera cleared it.
        Assert.Equal(0, copy.pixels![3]);
        // The main camera does not see that layer: its middle is sky, not green.
        var middle = GlContext.Pixel(screen, W / 2, H / 2);
        Assert.False(middle.g > 200 && middle.r < 50, $"main camera drew the hidden box: {middle}");
    }

    [Fact]
    public void A_ui_quad_shows_its_colour_inside_its_clip_rectangle_only()
    {
        using var host = GlContext.NewHost();
        host.CreateObject("Camera").Add(new Camera { clear = CameraClear.Color, backgroundColor = new Vector4(0, 0, 1, 1) });
        var ui = new UiDrawList();
        var red = UiDrawList.Pack(1, 0, 0, 1);
        // Left, bottom, width and height: it covers x from 20 to 80 and y from 30 to 70, counted
        // from the bottom left.
        var clip = new Vector4(20, 30, 60, 40);
        ui.AddQuad(null, clip,
            new UiVertex(new Vector2(0, 0), Vector2.Zero, red), new UiVertex(new Vector2(W, 0), Vector2.Zero, red),
            new UiVertex(new Vector2(W, H), Vector2.Zero, red), new UiVertex(new Vector2(0, H), Vector2.Zero, red));

        var pixels = Draw(host, ui);

        // Two pixels just inside opposite corners must be red. The points below lie just past each
        // of the four sides, with one far away, and must keep the blue background.
        Assert.Equal((byte)255, GlContext.Pixel(pixels, 21, 31).r);
        Assert.Equal((byte)255, GlContext.Pixel(pixels, 79, 69).r);
        foreach (var (x, y) in new[] { (19, 40), (81, 40), (50, 29), (50, 71), (200, 150) })
        {
            var p = GlContext.Pixel(pixels, x, y);
            Assert.True(p.r < 10 && p.b > 240, $"({x}, {y}) outside the clip is {p}");
        }
    }

    [Fact]
    public void Half_size_textures_leave_the_ui_pixel_sharp()
    {
        using var host = GlContext.NewHost();
        host.CreateObject("Camera").Add(new Camera { clear = CameraClear.Color, backgroundColor = new Vector4(0, 0, 0, 1) });
        // Set before the first draw, so the picture is uploaded with the setting already on.
        GraphicsWorld.Of(host).quality.halfTextures = true;
        // One-pixel stripes: halving averages them into flat grey.
        const int Size = 64;
        var stripes = new byte[Size * Size * 4];
        for (var i = 0; i < Size * Size; i++)
        {
            // The width is even, so each row starts with white and the stripes run straight up the
            // picture.
            var white = i % 2 == 0;
            stripes[i * 4] = stripes[i * 4 + 1] = stripes[i * 4 + 2] = white ? (byte)255 : (byte)0;
            stripes[i * 4 + 3] = 255;
        }
        // With no filtering, no mipmaps and no colour decoding, a shown pixel is one stored pixel,
        // provided the quad is drawn at the picture's own size, as it is below.
        var picture = new Texture2D(Size, Size, stripes) { srgb = false, mipmaps = false, linearFilter = false };
        var ui = new UiDrawList();
        var tint = UiDrawList.Pack(1, 1, 1, 1);
        ui.AddQuad(picture, null,
            new UiVertex(new Vector2(0, 0), new Vector2(0, 1), tint), new UiVertex(new Vector2(Size, 0), new Vector2(1, 1), tint),
            new UiVertex(new Vector2(Size, Size), new Vector2(1, 0), tint), new UiVertex(new Vector2(0, Size), new Vector2(0, 0), tint));

        var pixels = Draw(host, ui);

        // Neighbouring columns, one even and one odd, so one white and one black. Averaged stripes
        // would read nearly the same.
        var a = GlContext.Pixel(pixels, 10, 20).r;
        var b = GlContext.Pixel(pixels, 11, 20).r;
        Assert.True(Math.Abs(a - b) > 200, $"neighbouring stripes read {a} and {b}");
    }

    [Fact]
    public void Pictures_keep_their_colour_and_shrink_by_averaging_in_linear_light()
    {
        using var host = GlContext.NewHost();
        // A plain black background keeps the sky out of the colours that are read.
        host.CreateObject("Camera").Add(new Camera { clear = CameraClear.Color, backgroundColor = new Vector4(0, 0, 0, 1) });
        // Flat sRGB pictures on sprites drawn unlit: decoded after filtering, encoded for the screen, they show as stored.
        byte[] levels = [40, 128, 220];
        // The sprites are 1 m wide and stand 1.2 m apart, so they do not overlap and the middle of
        // each shows its own level.
        for (var i = 0; i < levels.Length; i++)
        {
            var sprite = host.CreateObject("Sprite " + i);
            sprite.localPosition = new Vector3((i - 1) * 1.2f, 0, 5);
            sprite.Add(new SpriteRenderer { texture = Texture2D.Solid(levels[i], levels[i], levels[i]), size = Vector2.One });
        }
        // One-pixel black and white stripes shown at a quarter of their size: a mean of half the light, which
        // encodes as 188, where averaging the stored values would give 128.
        const int Size = 64;
        var stripes = new byte[Size * Size * 4];
        for (var i = 0; i < Size * Size; i++)
        {
            stripes[i * 4] = stripes[i * 4 + 1] = stripes[i * 4 + 2] = i % 2 == 0 ? (byte)255 : (byte)0;
            stripes[i * 4 + 3] = 255;
        }
        var picture = new Texture2D(Size, Size, stripes);
        var ui = new UiDrawList();
        var tint = UiDrawList.Pack(1, 1, 1, 1);
        // At 16 pixels for 64, each shown pixel covers four columns, two white and two black, so
        // it must hold half the light.
        const int Shown = Size / 4;
        ui.AddQuad(picture, null,
            new UiVertex(new Vector2(0, 0), new Vector2(0, 1), tint), new UiVertex(new Vector2(Shown, 0), new Vector2(1, 1), tint),
            new UiVertex(new Vector2(Shown, Shown), new Vector2(1, 0), tint), new UiVertex(new Vector2(0, Shown), new Vector2(0, 0), tint));

        var pixels = Draw(host, ui);

        var camera = host.FindFirst<Camera>()!;
        for (var i = 0; i < levels.Length; i++)
        {
            var at = OnScreen(camera, new Vector3((i - 1) * 1.2f, 0, 5));
            var shown = GlContext.Pixel(pixels, at.x, at.y).g;
            // Three levels leave room for rounding in the decoding and encoding, which should
            // otherwise cancel out.
            Assert.True(Math.Abs(shown - levels[i]) <= 3, $"a picture of {levels[i]} shows as {shown}");
        }
        var grey = GlContext.Pixel(pixels, Shown / 2, Shown / 2).g;
        // The margin of 6 is far from 128, so averaging the stored values cannot pass.
        Assert.True(Math.Abs(grey - 188) <= 6, $"the shrunk stripes show as {grey}");
    }

    [Fact]
    public void A_picture_let_go_after_upload_still_halves_and_comes_back_when_the_texture_size_changes()
    {
        using var host = GlContext.NewHost();
        host.CreateObject("Camera").Add(new Camera { clear = CameraClear.Color, backgroundColor = new Vector4(0, 0, 0, 1) });
        // One-pixel stripes, magnified: sharp at full size, one flat grey at half.
        const int Size = 64;
        var stripes = new byte[Size * Size * 4];
        for (var i = 0; i < Size * Size; i++)
        {
            stripes[i * 4] = stripes[i * 4 + 1] = stripes[i * 4 + 2] = i % 2 == 0 ? (byte)255 : (byte)0;
            stripes[i * 4 + 3] = 255;
        }
        // Asks for the stored pixels to be dropped once uploaded. After the first draw they are
        // null, so both changes of size must work without them in the texture object.
        var picture = new Texture2D(Size, Size, stripes) { releaseAfterUpload = true };
        var sprite = host.CreateObject("Sprite");
        sprite.localPosition = new Vector3(0, 0, 5);
        sprite.Add(new SpriteRenderer { texture = picture, size = new Vector2(4) });
        var quality = GraphicsWorld.Of(host).quality;

        // Draws a new frame under the present setting and returns the spread of green along 24
        // pixels in the middle row. Sharp stripes give a wide spread, a flat grey gives almost
        // none.
        int Contrast()
        {
            var pixels = Draw(host);
            var row = Enumerable.Range(0, 24).Select(x => (int)GlContext.Pixel(pixels, W / 2 - 12 + x, H / 2).g).ToArray();
            return row.Max() - row.Min();
        }

        // This order matters: the first draw uploads and lets go of the pixels, the second has to
        // halve without them, and the third has to bring the full size back.
        var full = Contrast();
        Assert.Null(picture.pixels);
        quality.halfTextures = true;
        var half = Contrast();
        quality.halfTextures = false;
        var again = Contrast();

        Assert.True(full > 150, $"the stripes at full size differ by {full}");
        Assert.True(half < 20, $"the stripes at half size differ by {half}");
        Assert.True(again > 150, $"the stripes back at full size differ by {again}");
    }
}
