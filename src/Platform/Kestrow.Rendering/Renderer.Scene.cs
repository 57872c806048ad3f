using System.Numerics;
using Kestrow.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

public sealed unsafe partial class Renderer
{
    enum BlendKind { None, Alpha, Additive, Premultiplied, PremultipliedAdditive }

    struct DrawItem
    {
        public MeshRenderer? renderer;
        /// <summary>The renderer's mesh, or its plainer form from where the pass looks.</summary>
        public Mesh? mesh;
        public SpriteRenderer? sprite;
        public Material material;
        /// <summary>The run of the mesh's indices drawn: one sub-mesh, or neighbours that share the material.</summary>
        public int firstIndex, indexCount;
        public int queue;
        public int order;
        /// <summary>Squared metres from the camera to the bounds' centre.</summary>
        public float distance;
    }

    /// <summary>Opaque things by queue, then nearest first, so that the car and what stands near it hide what lies
    /// behind before that is shaded. The ground goes material by material (see <see cref="Material.serial"/>): road
    /// paint lies on the asphalt, and the one drawn first must not change as the car moves.</summary>
    static int FrontToBack(DrawItem a, DrawItem b) =>
        a.queue != b.queue ? a.queue.CompareTo(b.queue)
        : a.queue == RenderQueue.Ground && a.material != b.material ? a.material.serial.CompareTo(b.material.serial)
        : a.distance != b.distance ? a.distance.CompareTo(b.distance)
        : a.material.serial.CompareTo(b.material.serial);

    static int BackToFront(DrawItem a, DrawItem b) =>
        a.queue != b.queue ? a.queue.CompareTo(b.queue)
        : a.order != b.order ? a.order.CompareTo(b.order)
        : b.distance.CompareTo(a.distance);

    // Made once: sorting with a comparer object makes a new delegate on every call.
    static readonly Comparison<DrawItem> frontToBack = FrontToBack;
    static readonly Comparison<DrawItem> backToFront = BackToFront;

    DrawItem[] opaque = new DrawItem[1024];
    DrawItem[] blended = new DrawItem[256];
    int opaqueCount, blendedCount;
    readonly Mesh spriteQuad;
    CullMode currentCull;
    BlendKind currentBlend;
    GlProgram? currentProgram;
    Material? currentMaterial;

    void RenderCamera(GraphicsWorld world, Camera camera, int screenWidth, int screenHeight)
    {
        var target = camera.targetTexture != null ? resources.Use(camera.targetTexture) : null;
        int w = target?.width ?? screenWidth, h = target?.height ?? screenHeight;
        camera.pixelWidth = w;
        camera.pixelHeight = h;
        var effects = camera.effects && world.quality.effects;
        var post = camera.GetComponent<PostEffect>();
        var postOn = post != null && post.isActiveAndEnabled;
        var usePost = effects && postOn && (post!.bloom || post.fxaa || post.vignette > 0);
        // Smoke goes into a layer at a quarter of the pixels, which needs the scene drawn into a target of ours.
        var smokeLayer = (usePost || target == null) && HasParticles(world, camera);

        var cameraPos = camera.sceneObject.position;
        var viewProj = camera.viewMatrix * camera.ProjectionMatrix(w / (float)h);
        var sun = world.sun;
        var shadows = camera.effects && world.quality.shadows && sun is { shadows: true, shadowStrength: > 0 };
        if (shadows) RenderShadowMap(world, camera, sun!);
        EndPass(ref passTimes.shadow);
        var exposure = postOn ? post!.exposure : 1;
        var mode = postOn && !post!.toneMap ? OutputMode.Clipped : OutputMode.ToneMapped;
        var reflection = effects && reflectionReady;
        FillFrame(world, cameraPos, viewProj, sun, shadows, exposure, mode, reflection);

        var fbo = usePost || smokeLayer ? SceneTarget(w, h).fbo : target?.fbo ?? 0;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
        gl.Viewport(0, 0, (uint)w, (uint)h);
        gl.DepthMask(true);
        switch (camera.clear)
        {
            case CameraClear.Color:
                var c = camera.backgroundColor;
                gl.ClearColor(c.X, c.Y, c.Z, c.W);
                gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
                break;
            case CameraClear.Sky:
                gl.ClearColor(0, 0, 0, 1);
                gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
                break;
            default:
                gl.Clear(ClearBufferMask.DepthBufferBit);
                break;
        }

        BindPassTextures(reflection);
        SeeAll(Frustum.From(viewProj), cameraPos);
        CollectDraws(world, camera, passFrustum, cameraPos);
        EndPass(ref passTimes.setup);
        DrawList(opaque, opaqueCount);
        EndPass(ref passTimes.opaque);
        if (camera.clear == CameraClear.Sky) DrawSky();
        EndPass(ref passTimes.sky);
        DrawList(blended, blendedCount);
        EndPass(ref passTimes.transparent);
        DrawParticles(world, camera, smokeLayer ? sceneTarget : null);
        EndPass(ref passTimes.particles);

        // The smoke layer is laid over in the pass that finishes the picture: no pass of its own over every pixel.
        if (usePost) ApplyPost(post!, w, h, target?.fbo ?? 0, smokeLayer);
        else if (smokeLayer) LaySmokeOver(sceneTarget!);
        EndPass(ref passTimes.post);
    }

    /// <summary>The pass sees what is in its frustum, however far or small; the eye picks near or far detail.</summary>
    void SeeAll(in Frustum frustum, Vector3 eye)
    {
        passFrustum = frustum;
        passEye = eye;
        passReachSquared = float.PositiveInfinity;
        passSmallest = 0;
    }

    void BindPassTextures(bool reflection)
    {
        gl.ActiveTexture(TextureUnit.Texture2);
        gl.BindTexture(TextureTarget.Texture2D, shadowDepth);
        gl.ActiveTexture(TextureUnit.Texture3);
        gl.BindTexture(TextureTarget.TextureCubeMap, reflection ? reflectionCube : 0);
        gl.ActiveTexture(TextureUnit.Texture0);
        currentMaterial = null;
        currentProgram = null;
    }

    void CollectDraws(GraphicsWorld world, Camera camera, in Frustum frustum, Vector3 cameraPos)
    {
        opaqueCount = 0;
        blendedCount = 0;
        foreach (var r in world.renderers)
        {
            if (r.mesh == null || r.mesh.indices.Length == 0 || r.materials.Length == 0 || !camera.Sees(r.sceneObject.layer)) continue;
            var bounds = r.worldBounds;
            if (!frustum.Intersects(bounds)) continue;
            var mesh = r.mesh.DetailFor(bounds.SquaredDistanceTo(cameraPos));
            resources.Use(mesh);
            AddRuns(r, mesh, Vector3.DistanceSquared(bounds.center, cameraPos), withBlended: true);
        }
        foreach (var sprite in world.sprites)
        {
            if (sprite.color.W <= 0 || !camera.Sees(sprite.sceneObject.layer)) continue;
            var model = SpriteModel(sprite);
            var bounds = spriteQuad.bounds.Transformed(model);
            if (!frustum.Intersects(bounds)) continue;
            Add(ref blended, ref blendedCount, new DrawItem
            {
                sprite = sprite,
                material = spriteMaterial,
                queue = RenderQueue.Transparent,
                order = sprite.sortingOrder,
                distance = Vector3.DistanceSquared(bounds.center, cameraPos),
            });
        }
        opaque.AsSpan(0, opaqueCount).Sort(frontToBack);
        blended.AsSpan(0, blendedCount).Sort(backToFront);
    }

    /// <summary>Adds a draw for each run of <paramref name="mesh"/>'s sub-meshes that share a material (see
    /// <see cref="JoinedRun"/>), <paramref name="distance"/> square metres away: the blended ones too when
    /// <paramref name="withBlended"/>.</summary>
    void AddRuns(MeshRenderer r, Mesh mesh, float distance, bool withBlended)
    {
        var parts = Math.Max(1, mesh.subMeshes.Count);
        for (var s = 0; s < parts;)
        {
            var material = r.MaterialFor(s)!;
            s = JoinedRun(r, mesh, s, out var first, out var count);
            if (material.isBlended && !withBlended) continue;
            var item = new DrawItem { renderer = r, mesh = mesh, material = material, firstIndex = first, indexCount = count, queue = material.renderQueue, distance = distance };
            if (material.isBlended) Add(ref blended, ref blendedCount, item);
            else Add(ref opaque, ref opaqueCount, item);
        }
    }

    static void Add(ref DrawItem[] list, ref int count, in DrawItem item)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    readonly Material spriteMaterial = new(ShaderKind.Sprite, "sprite");

    static Matrix4x4 SpriteModel(SpriteRenderer sprite) =>
        Matrix4x4.CreateScale(sprite.size.X, sprite.size.Y, 1) * sprite.sceneObject.localToWorld;

    /// <summary>While set, the faces drawn whatever the material says.</summary>
    CullMode? cullOverride;

    void DrawList(DrawItem[] list, int count)
    {
        // Opaque two-sided surfaces show their front faces first and their back faces after everything opaque, when
        // the depth buffer is whole: a back face is then shaded only where it shows (inside a car, through its
        // windows), never under a front face drawn later. The picture is the same as in one go.
        var split = list == opaque;
        var twoSided = 0;
        for (var i = 0; i < count; i++)
        {
            ref var item = ref list[i];
            if (item.sprite != null) DrawSprite(item.sprite);
            else
            {
                var both = split && item.material.culling == CullMode.Off;
                if (both) twoSided++;
                cullOverride = both ? CullMode.Back : null;
                DrawMesh(item.renderer!, item.mesh!, item.material, item.firstIndex, item.indexCount);
            }
            // The ground is few triangles over most of the pixels: a software rasteriser starts shading each piece
            // now, on its own threads, while this one prepares the rest, instead of after all of it.
            if (item.queue == RenderQueue.Ground) gl.Flush();
        }
        cullOverride = CullMode.Front;
        for (var i = 0; i < count && twoSided > 0; i++)
        {
            ref var item = ref list[i];
            if (item.sprite != null || item.material.culling != CullMode.Off) continue;
            DrawMesh(item.renderer!, item.mesh!, item.material, item.firstIndex, item.indexCount);
            twoSided--;
        }
        cullOverride = null;
    }

    /// <summary>The program for <paramref name="material"/> in this pass, with the lamp loop only when
    /// <paramref name="lamps"/>.</summary>
    GlProgram ProgramFor(Material material, bool lamps)
    {
        var variant = lamps ? litVariant : litVariant & ~LampsVariant;
        return material.shader switch
        {
            ShaderKind.CarPaint => SurfaceProgram(variant, paint: true),
            ShaderKind.Unlit or ShaderKind.Additive or ShaderKind.Sprite => unlitProgram,
            _ => SurfaceProgram(IsMatte(material) ? variant | MatteVariant : variant, paint: false),
        };
    }

    static bool IsLit(Material material) => material.shader is not (ShaderKind.Unlit or ShaderKind.Additive or ShaderKind.Sprite);

    /// <summary>Smoothness at or below which a non-metal mirrors so little, so blurred, that the sky light stands in:
    /// grass, sand, rock and bark. Asphalt and concrete stay above it, for at a glance they take a low sun's warm
    /// glaze from the reflection.</summary>
    const float MatteSmoothness = 0.1f;

    static bool IsMatte(Material material) =>
        material.GetFloat(Material.Names.Smoothness, 0.35f) <= MatteSmoothness && material.GetFloat(Material.Names.Metallic) <= 0;

    /// <summary>The indices of sub-mesh <paramref name="s"/> (the whole list for a mesh without sub-meshes).</summary>
    static (int first, int count) Range(Mesh mesh, int s) =>
        mesh.subMeshes.Count > s ? (mesh.subMeshes[s].firstIndex, mesh.subMeshes[s].indexCount) : (0, mesh.indices.Length);

    /// <summary>Sub-mesh <paramref name="s"/> and the ones after it that share its material and follow it in the
    /// index list, as one run (a tire's sidewall and tread are one draw); returns the sub-mesh after the run.</summary>
    static int JoinedRun(MeshRenderer r, Mesh mesh, int s, out int first, out int count)
    {
        var material = r.MaterialFor(s);
        (first, count) = Range(mesh, s);
        var next = s + 1;
        for (; next < mesh.subMeshes.Count && r.MaterialFor(next) == material && Range(mesh, next).first == first + count; next++)
            count += Range(mesh, next).count;
        return next;
    }

    void DrawMesh(MeshRenderer renderer, Mesh mesh, Material material, int first, int count)
    {
        var model = renderer.sceneObject.localToWorld;
        var normalMatrix = NormalMatrix(model);
        var gpu = (GpuMesh)mesh.gpuHandle!;
        gl.BindVertexArray(gpu.vao);
        var withLamps = lampCount > 0 && IsLit(material);
        if (!InPieces(mesh, first, count))
        {
            UseSurface(renderer, material, model, normalMatrix, withLamps ? LampsReaching(renderer.worldBounds, frame.lightPos, lampCount) : 0);
            DrawIndices(mesh, first, count, model);
            return;
        }
        // Each piece loops over the lamps that reach it: the pieces that the same lamps reach are one draw.
        var runs = GatherPieces(mesh, model, withLamps);
        for (var done = 0; done < runs;)
        {
            var lamps = runLamps[done];
            var end = done + 1;
            for (var i = end; i < runs; i++)
            {
                if (runLamps[i] != lamps) continue;
                (runStarts[i], runStarts[end]) = (runStarts[end], runStarts[i]);
                (runCounts[i], runCounts[end]) = (runCounts[end], runCounts[i]);
                (runLamps[i], runLamps[end]) = (runLamps[end], runLamps[i]);
                end++;
            }
            UseSurface(renderer, material, model, normalMatrix, lamps);
            MultiDraw(done, end - done);
            done = end;
        }
    }

    /// <summary>Sets up <paramref name="material"/>'s program for a draw that the lamps of the slot bits
    /// <paramref name="lamps"/> reach.</summary>
    void UseSurface(MeshRenderer renderer, Material material, in Matrix4x4 model, in Matrix4x4 normalMatrix, int lamps)
    {
        var program = ProgramFor(material, lamps != 0);
        UseMaterial(program, material, renderer.receiveShadows);
        SetMatrix(program.uModel, model);
        SetMatrix(program.uNormalMatrix, normalMatrix);
        if (lamps == 0) return;
        Span<int> slots = stackalloc int[FrameBlock.MaxLamps];
        var used = 0;
        for (var i = 0; i < lampCount; i++)
            if ((lamps & (1 << i)) != 0) slots[used++] = i;
        gl.Uniform1(program.uLampCount, used);
        fixed (int* first = slots) gl.Uniform1(program.uLampSlots, (uint)used, first);
    }

    /// <summary>What the pass being drawn sees: its frustum, the eye that near and far detail is judged from and,
    /// for a reflection, how near and how large a thing must be (<see cref="float.PositiveInfinity"/> and 0 take
    /// everything).</summary>
    Frustum passFrustum;
    Vector3 passEye;
    float passReachSquared = float.PositiveInfinity, passSmallest;

    // Runs of visible pieces for one draw, and the lamps that reach each, kept so that drawing allocates nothing.
    uint[] runCounts = new uint[64];
    nint[] runStarts = new nint[64];
    int[] runLamps = new int[64];

    /// <summary>True when the run drawn is the whole of a mesh in pieces, which a pass draws piece by piece.</summary>
    static bool InPieces(Mesh mesh, int first, int count) => mesh.pieces.Count > 0 && first == 0 && count == mesh.indices.Length;

    /// <summary>Draws a run of the bound mesh's indices; of a mesh in pieces, only the pieces that the pass sees,
    /// neighbouring ones joined, in one call.</summary>
    void DrawIndices(Mesh mesh, int first, int count, in Matrix4x4 model)
    {
        if (!InPieces(mesh, first, count))
        {
            gl.DrawElements(PrimitiveType.Triangles, (uint)count, DrawElementsType.UnsignedInt, (void*)(first * 4));
            stats.drawCalls++;
            stats.triangles += count / 3;
            return;
        }
        MultiDraw(0, GatherPieces(mesh, model, withLamps: false));
    }

    /// <summary>Fills the runs with the pieces of <paramref name="mesh"/> that the pass sees, in the detail it sees
    /// them in, neighbours joined where the same lamps reach them (each piece's lamps found
    /// <paramref name="withLamps"/>, none otherwise); gives the number of runs.</summary>
    int GatherPieces(Mesh mesh, in Matrix4x4 model, bool withLamps)
    {
        var runs = 0;
        var runEnd = -1;
        var far = mesh.farDistance * mesh.farDistance;
        var fade = mesh.fadeDistance * mesh.fadeDistance;
        foreach (var piece in mesh.pieces)
        {
            var bounds = piece.bounds.Transformed(model);
            if (!SeesPiece(bounds)) continue;
            var distance = bounds.SquaredDistanceTo(passEye);
            var (start, length) = distance > fade ? (piece.distantFirstIndex, piece.distantIndexCount)
                : distance > far ? (piece.farFirstIndex, piece.farIndexCount) : (piece.firstIndex, piece.indexCount);
            if (length == 0) continue;
            var lamps = withLamps ? LampsReaching(bounds, frame.lightPos, lampCount) : 0;
            if (start == runEnd && runLamps[runs - 1] == lamps) runCounts[runs - 1] += (uint)length;
            else
            {
                if (runs == runCounts.Length)
                {
                    Array.Resize(ref runCounts, runs * 2);
                    Array.Resize(ref runStarts, runs * 2);
                    Array.Resize(ref runLamps, runs * 2);
                }
                runStarts[runs] = start * 4;
                runCounts[runs] = (uint)length;
                runLamps[runs++] = lamps;
            }
            runEnd = start + length;
            stats.triangles += length / 3;
        }
        return runs;
    }

    /// <summary>Draws <paramref name="count"/> gathered runs from <paramref name="from"/> on in one call.</summary>
    void MultiDraw(int from, int count)
    {
        if (count == 0) return;
        fixed (uint* counts = &runCounts[from])
        fixed (nint* starts = &runStarts[from])
            gl.MultiDrawElements(PrimitiveType.Triangles, counts, DrawElementsType.UnsignedInt, (void**)starts, (uint)count);
        stats.drawCalls++;
    }

    bool SeesPiece(in Bounds bounds)
    {
        if (!passFrustum.Intersects(bounds)) return false;
        if (float.IsPositiveInfinity(passReachSquared)) return true;
        var distance = bounds.SquaredDistanceTo(passEye);
        return distance <= passReachSquared && bounds.extents.LengthSquared() >= distance * passSmallest * passSmallest;
    }

    void DrawSprite(SpriteRenderer sprite)
    {
        resources.Use(spriteQuad);
        UseProgram(unlitProgram);
        SetState(CullMode.Off, BlendKind.Alpha);
        currentMaterial = null;
        var colour = LinearWithAlpha(sprite.color);
        gl.Uniform4(unlitProgram.uColor, colour.X, colour.Y, colour.Z, colour.W);
        var r = sprite.uvRect;
        gl.Uniform4(unlitProgram.uTiling, r.Z, r.W, r.X, r.Y);
        var srgb = BindTexture(0, sprite.texture, white);
        gl.Uniform2(unlitProgram.uSrgb, srgb ? 1f : 0f, 0f);
        var model = SpriteModel(sprite);
        SetMatrix(unlitProgram.uModel, model);
        SetMatrix(unlitProgram.uNormalMatrix, Matrix4x4.Identity);
        gl.BindVertexArray(((GpuMesh)spriteQuad.gpuHandle!).vao);
        gl.DrawElements(PrimitiveType.Triangles, 6, DrawElementsType.UnsignedInt, null);
        stats.drawCalls++;
        stats.triangles += 2;
    }

    static Matrix4x4 NormalMatrix(in Matrix4x4 model) =>
        Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;

    void UseProgram(GlProgram program)
    {
        if (currentProgram == program) return;
        gl.UseProgram(program.handle);
        currentProgram = program;
        currentMaterial = null;
    }

    void UseMaterial(GlProgram program, Material material, bool receiveShadows)
    {
        UseProgram(program);
        SetState(cullOverride ?? material.culling, material.shader switch
        {
            ShaderKind.Additive => BlendKind.Additive,
            ShaderKind.Transparent or ShaderKind.Sprite => BlendKind.Alpha,
            _ => BlendKind.None,
        });
        gl.Uniform1(program.uReceiveShadows, receiveShadows && material.receiveShadows ? 1f : 0f);
        if (currentMaterial == material) return;
        currentMaterial = material;
        var paint = material.shader == ShaderKind.CarPaint;
        var colour = LinearWithAlpha(material.color);
        gl.Uniform4(program.uColor, colour.X, colour.Y, colour.Z, colour.W);
        var tiling = material.GetVector(Material.Names.Tiling, new Vector4(1, 1, 0, 0));
        gl.Uniform4(program.uTiling, tiling.X, tiling.Y, tiling.Z, tiling.W);
        var emission = material.TryGetColor(Material.Names.EmissionColor, out var e) ? Linear(e) : Vector3.Zero;
        gl.Uniform3(program.uEmission, emission.X, emission.Y, emission.Z);
        gl.Uniform1(program.uSmoothness, Math.Clamp(material.GetFloat(Material.Names.Smoothness, paint ? 0.55f : 0.35f), 0, 1));
        gl.Uniform1(program.uMetallic, Math.Clamp(material.GetFloat(Material.Names.Metallic), 0, 1));
        gl.Uniform1(program.uFresnelPower, Math.Max(0.5f, material.GetFloat(Material.Names.FresnelPower, 5)));
        gl.Uniform1(program.uReflectionStrength, material.GetFloat(Material.Names.ReflectionStrength, 1));
        gl.Uniform1(program.uOpaque, material.isBlended ? 0f : 1f);
        gl.Uniform1(program.uClearCoat, Math.Clamp(material.GetFloat(Material.Names.ClearCoat, 1), 0, 1));
        var mainSrgb = BindTexture(0, material.mainTexture, white);
        var decalLayer = material.GetTexture(Material.Names.DecalLayer);
        var decalSrgb = paint && BindTexture(1, decalLayer, transparent);
        // A camera's picture holds its colours already multiplied by their coverage (2 tells the shader so).
        gl.Uniform2(program.uSrgb, mainSrgb ? 1f : 0f, !decalSrgb ? 0f : decalLayer is RenderTexture ? 2f : 1f);
    }

    /// <summary>Binds a picture to a unit; true when it is sRGB-encoded, which the shader decodes after filtering.</summary>
    bool BindTexture(int unit, Kestrow.Engine.Graphics.Texture? texture, Texture2D fallback, bool fullSize = false)
    {
        var (id, srgb) = texture switch
        {
            Texture2D t when t.pixels != null || t.gpuHandle != null => (resources.Use(t, fullSize), t.srgb),
            // Cameras write sRGB-encoded colours (see finishColor in frame.glsl).
            RenderTexture rt => (resources.Use(rt).color, true),
            _ => (resources.Use(fallback), fallback.srgb),
        };
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(TextureTarget.Texture2D, id);
        if (unit != 0) gl.ActiveTexture(TextureUnit.Texture0);
        return srgb;
    }

    void SetState(CullMode cull, BlendKind blend)
    {
        if (cull != currentCull)
        {
            if (cull == CullMode.Off) gl.Disable(EnableCap.CullFace);
            else
            {
                if (currentCull == CullMode.Off) gl.Enable(EnableCap.CullFace);
                gl.CullFace(cull == CullMode.Back ? TriangleFace.Back : TriangleFace.Front);
            }
            currentCull = cull;
        }
        if (blend == currentBlend) return;
        switch (blend)
        {
            case BlendKind.None:
                gl.Disable(EnableCap.Blend);
                gl.DepthMask(true);
                break;
            case BlendKind.Alpha:
                gl.Enable(EnableCap.Blend);
                // Straight alpha; the destination alpha accumulates coverage, for render textures read back.
                gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                gl.DepthMask(false);
                break;
            case BlendKind.Additive:
                gl.Enable(EnableCap.Blend);
                gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.One, BlendingFactor.Zero, BlendingFactor.One);
                gl.DepthMask(false);
                break;
            case BlendKind.Premultiplied:
                gl.Enable(EnableCap.Blend);
                gl.BlendFuncSeparate(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                gl.DepthMask(false);
                break;
            case BlendKind.PremultipliedAdditive:
                gl.Enable(EnableCap.Blend);
                gl.BlendFuncSeparate(BlendingFactor.One, BlendingFactor.One, BlendingFactor.Zero, BlendingFactor.One);
                gl.DepthMask(false);
                break;
        }
        currentBlend = blend;
    }

    void DrawSky()
    {
        UseProgram(skyProgram);
        SetState(CullMode.Off, BlendKind.None);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.DepthMask(false);
        gl.BindVertexArray(emptyVao);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        gl.DepthMask(true);
        gl.DepthFunc(DepthFunction.Less);
        stats.drawCalls++;
    }

    static Mesh SpriteQuad()
    {
        // Front towards -z, so an unturned sprite faces a camera that looks along +z.
        var mesh = new Mesh("sprite quad")
        {
            positions = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            uv = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)],
        };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        return mesh;
    }
}
