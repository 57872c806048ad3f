using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Kestrow.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

internal sealed class GpuMesh
{
    public uint vao, vbo, ebo;
    public int version = -1;
}

internal sealed class GpuTexture
{
    public uint id;
    public int version = -1;
    public bool uploadedHalf;
    /// <summary>Drawn from its second level: a picture let go after upload at full size, shown at half.</summary>
    public bool fromSecondLevel;
}

internal sealed class GpuTarget
{
    public uint fbo, color, depth;
    /// <summary>True when <see cref="depth"/> is a texture that shaders can read, not a renderbuffer.</summary>
    public bool depthTexture;
    public int width, height;
}

/// <summary>
/// GL objects made for the engine's meshes and pictures. Each is made when first drawn, made again when its
/// owner's version changes, and freed once its owner has been collected.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Bytes per vertex: position, normal, uv, uv2 (floats) and colour (four bytes).</summary>
    public const int VertexStride = (3 + 3 + 2 + 2) * 4 + 4;

    readonly GL gl;
    readonly List<(WeakReference owner, GpuMesh gpu)> meshes = [];
    readonly List<(WeakReference owner, GpuTexture gpu)> textures = [];
    readonly List<(WeakReference owner, GpuTarget gpu)> targets = [];

    public GpuResources(GL gl) => this.gl = gl;

    public bool halfTextures;
    public bool anisotropic;
    /// <summary>Blends between mip levels. Off, each pixel reads one level: half the texel reads, which in software
    /// saves about a quarter of the opaque pass, and on noisy ground the step between levels does not show.</summary>
    public bool trilinear = true;

    // ---- Meshes ------------------------------------------------------------------------------

    public GpuMesh Use(Mesh mesh)
    {
        if (mesh.gpuHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh { vao = gl.GenVertexArray(), vbo = gl.GenBuffer(), ebo = gl.GenBuffer() };
            mesh.gpuHandle = gpu;
            meshes.Add((new WeakReference(mesh), gpu));
            gl.BindVertexArray(gpu.vao);
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, gpu.vbo);
            gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, gpu.ebo);
            Attribute(0, 3, VertexAttribPointerType.Float, false, 0);
            Attribute(1, 3, VertexAttribPointerType.Float, false, 12);
            Attribute(3, 2, VertexAttribPointerType.Float, false, 24);
            Attribute(4, 2, VertexAttribPointerType.Float, false, 32);
            Attribute(5, 4, VertexAttribPointerType.UnsignedByte, true, 40);
        }
        if (gpu.version != mesh.version) Upload(mesh, gpu);
        return gpu;
    }

    void Attribute(uint index, int size, VertexAttribPointerType type, bool normalized, int offset)
    {
        gl.EnableVertexAttribArray(index);
        gl.VertexAttribPointer(index, size, type, normalized, VertexStride, (void*)offset);
    }

    void Upload(Mesh mesh, GpuMesh gpu)
    {
        var n = mesh.positions.Length;
        var bytes = n * VertexStride;
        bool hasNormals = mesh.normals.Length == n, hasUv = mesh.uv.Length == n;
        bool hasUv2 = mesh.uv2.Length == n, hasColors = mesh.colors.Length == n;
        gl.BindVertexArray(gpu.vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, gpu.vbo);
        gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)bytes, null, BufferUsageARB.StaticDraw);
        // The vertices are written straight into the buffer: no copy of a big mesh is kept in between.
        var start = bytes == 0 ? null : (byte*)gl.MapBufferRange(BufferTargetARB.ArrayBuffer, 0, (nuint)bytes,
            MapBufferAccessMask.WriteBit | MapBufferAccessMask.InvalidateBufferBit);
        if (start != null)
        {
            for (var i = 0; i < n; i++)
            {
                var f = (float*)(start + i * VertexStride);
                var p = mesh.positions[i];
                var nrm = hasNormals ? mesh.normals[i] : Vector3.UnitY;
                var uv = hasUv ? mesh.uv[i] : Vector2.Zero;
                var uv2 = hasUv2 ? mesh.uv2[i] : uv;
                f[0] = p.X; f[1] = p.Y; f[2] = p.Z;
                f[3] = nrm.X; f[4] = nrm.Y; f[5] = nrm.Z;
                f[6] = uv.X; f[7] = uv.Y;
                f[8] = uv2.X; f[9] = uv2.Y;
                var c = hasColors ? mesh.colors[i] : Colors.White;
                var b = (byte*)(f + 10);
                b[0] = ToByte(c.X); b[1] = ToByte(c.Y); b[2] = ToByte(c.Z); b[3] = ToByte(c.W);
            }
            gl.UnmapBuffer(BufferTargetARB.ArrayBuffer);
        }
        fixed (int* idx = mesh.indices)
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(mesh.indices.Length * 4), idx, BufferUsageARB.StaticDraw);
        gpu.version = mesh.version;
        if (mesh.releaseAfterUpload) mesh.ReleaseVertices();
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0, 1) * 255 + 0.5f);

    // ---- Pictures ----------------------------------------------------------------------------

    /// <summary>The picture's texture, uploaded or refreshed as needed. <paramref name="fullSize"/> keeps it whole
    /// under <see cref="halfTextures"/>: the UI is drawn pixel for pixel, and halved type would blur.</summary>
    public uint Use(Texture2D texture, bool fullSize = false)
    {
        if (texture.gpuHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture { id = gl.GenTexture() };
            texture.gpuHandle = gpu;
            textures.Add((new WeakReference(texture), gpu));
        }
        var wantHalf = halfTextures && !fullSize && texture.width >= 64 && texture.height >= 64;
        if (texture.pixels != null)
        {
            if (gpu.version != texture.version || gpu.uploadedHalf != wantHalf) Upload(texture, gpu, wantHalf);
            if (texture.releaseAfterUpload) texture.ReleasePixels();
        }
        else if (texture.mipmaps && !gpu.uploadedHalf && gpu.fromSecondLevel != wantHalf)
        {
            // Without its pixels a picture halves by starting at its second level; one uploaded at half stays so.
            gl.BindTexture(TextureTarget.Texture2D, gpu.id);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureBaseLevel, wantHalf ? 1 : 0);
            gpu.fromSecondLevel = wantHalf;
        }
        return gpu.id;
    }

    void Upload(Texture2D texture, GpuTexture gpu, bool half)
    {
        int w = texture.width, h = texture.height;
        // Smaller levels are worked out in two borrowed buffers in turn: a picture first seen in a race makes no garbage.
        var even = ArrayPool<byte>.Shared.Rent(Math.Max(1, w / 2) * Math.Max(1, h / 2) * 4);
        var odd = ArrayPool<byte>.Shared.Rent(Math.Max(1, w / 4) * Math.Max(1, h / 4) * 4);
        try
        {
            Upload(texture, gpu, half, even, odd);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(even);
            ArrayPool<byte>.Shared.Return(odd);
        }
    }

    void Upload(Texture2D texture, GpuTexture gpu, bool half, byte[] even, byte[] odd)
    {
        var pixels = texture.pixels!;
        int w = texture.width, h = texture.height;
        var halvings = 0;
        if (half) (pixels, w, h) = Halve(pixels, w, h, texture.srgb, halvings++ % 2 == 0 ? even : odd);
        gl.BindTexture(TextureTarget.Texture2D, gpu.id);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        // An sRGB picture stays encoded on the GPU and the shaders decode it after filtering: a software rasteriser
        // filters eight-bit texels in a fast fixed-point path, and decoding each of them first costs a large share
        // of every textured pixel. Its mip levels are averaged here in linear light, as decoding on reading would.
        Level(0, pixels, w, h);
        var minFilter = !texture.linearFilter ? TextureMinFilter.Nearest
            : !texture.mipmaps ? TextureMinFilter.Linear
            : trilinear ? TextureMinFilter.LinearMipmapLinear : TextureMinFilter.LinearMipmapNearest;
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)minFilter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)(texture.linearFilter ? TextureMagFilter.Linear : TextureMagFilter.Nearest));
        var wrap = (int)(texture.repeat ? TextureWrapMode.Repeat : TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, wrap);
        // Only a real GPU filters at grazing angles cheaply; in software it stalls for seconds.
        if (anisotropic && texture.mipmaps) gl.TexParameter(TextureTarget.Texture2D, (TextureParameterName)0x84FE, 8f);
        if (texture.mipmaps && texture.srgb)
        {
            var level = 0;
            while (w > 1 || h > 1)
            {
                (pixels, w, h) = Halve(pixels, w, h, srgb: true, halvings++ % 2 == 0 ? even : odd);
                Level(++level, pixels, w, h);
            }
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, level);
        }
        else if (texture.mipmaps) gl.GenerateMipmap(TextureTarget.Texture2D);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureBaseLevel, 0);
        gpu.version = texture.version;
        gpu.uploadedHalf = half;
        gpu.fromSecondLevel = false;
    }

    void Level(int level, byte[] pixels, int w, int h)
    {
        fixed (byte* p = pixels)
            gl.TexImage2D(TextureTarget.Texture2D, level, InternalFormat.Rgba8, (uint)w, (uint)h, 0, PixelFormat.Rgba, PixelType.UnsignedByte, p);
    }

    static readonly float[] decoded = MakeDecodeTable();
    /// <summary>Linear light in steps of 1/<see cref="EncodeSteps"/> to the sRGB byte nearest it.</summary>
    static readonly byte[] encoded = MakeEncodeTable();
    const int EncodeSteps = 16384;

    static float[] MakeDecodeTable()
    {
        var table = new float[256];
        for (var i = 0; i < 256; i++) table[i] = Colors.SrgbToLinear(i / 255f);
        return table;
    }

    static byte[] MakeEncodeTable()
    {
        var table = new byte[EncodeSteps + 1];
        for (var i = 0; i <= EncodeSteps; i++) table[i] = ToByte(Colors.LinearToSrgb(i / (float)EncodeSteps));
        return table;
    }

    /// <summary>Box-filters a picture into <paramref name="dst"/> at half its width and height (a 2x2 block a texel,
    /// clamped at an odd edge, at least 1x1): an sRGB one's colour averaged in linear light, anything else as stored.</summary>
    static (byte[] pixels, int width, int height) Halve(byte[] src, int w, int h, bool srgb, byte[] dst)
    {
        int hw = Math.Max(1, w / 2), hh = Math.Max(1, h / 2);
        for (var y = 0; y < hh; y++)
        {
            int y0 = Math.Min(y * 2, h - 1), y1 = Math.Min(y * 2 + 1, h - 1);
            for (var x = 0; x < hw; x++)
            {
                int x0 = Math.Min(x * 2, w - 1), x1 = Math.Min(x * 2 + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                var o = (y * hw + x) * 4;
                for (var k = 0; k < 4; k++)
                {
                    if (srgb && k < 3)
                    {
                        var mean = (decoded[src[a + k]] + decoded[src[b + k]] + decoded[src[c + k]] + decoded[src[d + k]]) * 0.25f;
                        dst[o + k] = encoded[(int)(mean * EncodeSteps + 0.5f)];
                    }
                    else dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) / 4);
                }
            }
        }
        return (dst, hw, hh);
    }

    // ---- Render textures ---------------------------------------------------------------------

    public GpuTarget Use(RenderTexture target)
    {
        if (target.gpuHandle is GpuTarget existing) return existing;
        var gpu = CreateTarget(target.width, target.height, target.depth, target.linearFilter);
        target.gpuHandle = gpu;
        targets.Add((new WeakReference(target), gpu));
        return gpu;
    }

    /// <summary>An RGBA8 colour texture with an optional depth buffer, bound as a framebuffer; with
    /// <paramref name="readableDepth"/> the depth is a texture that shaders can read.</summary>
    public GpuTarget CreateTarget(int width, int height, bool depth, bool linear = true, bool readableDepth = false)
    {
        var gpu = new GpuTarget { width = width, height = height, fbo = gl.GenFramebuffer(), color = gl.GenTexture() };
        gl.BindTexture(TextureTarget.Texture2D, gpu.color);
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        var filter = (int)(linear ? TextureMinFilter.Linear : TextureMinFilter.Nearest);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, gpu.fbo);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, gpu.color, 0);
        if (depth && readableDepth)
        {
            gpu.depth = gl.GenTexture();
            gpu.depthTexture = true;
            gl.BindTexture(TextureTarget.Texture2D, gpu.depth);
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.DepthComponent24, (uint)width, (uint)height, 0, PixelFormat.DepthComponent, PixelType.UnsignedInt, null);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Nearest);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Nearest);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
            gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, TextureTarget.Texture2D, gpu.depth, 0);
        }
        else if (depth)
        {
            gpu.depth = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, gpu.depth);
            gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.DepthComponent24, (uint)width, (uint)height);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, RenderbufferTarget.Renderbuffer, gpu.depth);
        }
        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete) throw new InvalidOperationException($"render target {width}x{height} is incomplete: {status}");
        return gpu;
    }

    public void Delete(GpuTarget gpu)
    {
        gl.DeleteFramebuffer(gpu.fbo);
        gl.DeleteTexture(gpu.color);
        if (gpu.depthTexture) gl.DeleteTexture(gpu.depth);
        else if (gpu.depth != 0) gl.DeleteRenderbuffer(gpu.depth);
    }

    // ---- Freeing -----------------------------------------------------------------------------

    /// <summary>Frees the GL objects whose owners are gone. Cheap; run every few seconds.</summary>
    public void FreeUnused()
    {
        for (var i = meshes.Count - 1; i >= 0; i--)
        {
            if (meshes[i].owner.IsAlive) continue;
            var g = meshes[i].gpu;
            gl.DeleteVertexArray(g.vao);
            gl.DeleteBuffer(g.vbo);
            gl.DeleteBuffer(g.ebo);
            meshes.RemoveAt(i);
        }
        for (var i = textures.Count - 1; i >= 0; i--)
        {
            if (textures[i].owner.IsAlive) continue;
            gl.DeleteTexture(textures[i].gpu.id);
            textures.RemoveAt(i);
        }
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].owner.IsAlive) continue;
            Delete(targets[i].gpu);
            targets.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (owner, g) in meshes)
        {
            gl.DeleteVertexArray(g.vao);
            gl.DeleteBuffer(g.vbo);
            gl.DeleteBuffer(g.ebo);
            if (owner.Target is Mesh m) m.gpuHandle = null;
        }
        foreach (var (owner, g) in textures)
        {
            gl.DeleteTexture(g.id);
            if (owner.Target is Texture2D t) t.gpuHandle = null;
        }
        foreach (var (owner, g) in targets)
        {
            Delete(g);
            if (owner.Target is RenderTexture t) t.gpuHandle = null;
        }
        meshes.Clear();
        textures.Clear();
        targets.Clear();
    }
}
