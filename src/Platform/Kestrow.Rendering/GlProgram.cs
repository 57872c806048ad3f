/*
 * Turns embedded GLSL text into a linked GL program and remembers where its uniforms are. The
 * constructor reads both stages through ShaderSource, compiles and links them, ties the "Frame"
 * block to its binding point, then looks up the per-mesh uniforms. Other uniforms are looked up by
 * name on first use. Source text is cached for the whole process, while locations belong to one
 * program.
 */
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

/// <summary>A linked shader program built from embedded GLSL files, with the shared frame block in front.</summary>
internal sealed class GlProgram : IDisposable
{
    readonly GL gl;
    /// <summary>
    /// Holds -1 results too, so a uniform the shader lacks is asked of GL once and not on each use.
    /// </summary>
    readonly Dictionary<string, int> locations = [];
    public readonly uint handle;
    public readonly string name;
    // Locations the draw loop sets on every mesh, looked up once.
    public readonly int uModel, uNormalMatrix, uColor, uTiling, uEmission, uSmoothness, uMetallic, uReceiveShadows,
        uFresnelPower, uReflectionStrength, uClearCoat, uOpaque, uSrgb, uLampCount, uLampSlots;

    public GlProgram(GL gl, string vertexFile, string fragmentFile, string defines = "")
    {
        this.gl = gl;
        name = $"{vertexFile}+{fragmentFile}{(defines.Length > 0 ? " " + defines.Trim() : "")}";
        var vs = Compile(ShaderType.VertexShader, vertexFile, defines);
        var fs = Compile(ShaderType.FragmentShader, fragmentFile, defines);
        handle = gl.CreateProgram();
        gl.AttachShader(handle, vs);
        gl.AttachShader(handle, fs);
        gl.LinkProgram(handle);
        gl.GetProgram(handle, ProgramPropertyARB.LinkStatus, out var linked);
        // A shader deleted while attached lives on until it is detached; the linked program needs
        // neither of them any more.
        gl.DetachShader(handle, vs);
        gl.DetachShader(handle, fs);
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        if (linked == 0) throw new InvalidOperationException($"shader {name} does not link: {gl.GetProgramInfoLog(handle)}");
        var block = gl.GetUniformBlockIndex(handle, "Frame");
        // uint.MaxValue is GL's invalid index: the linked program has no active "Frame" block, so
        // there is nothing to tie.
        if (block != uint.MaxValue) gl.UniformBlockBinding(handle, block, FrameBlock.BindingPoint);
        uModel = this["uModel"];
        uNormalMatrix = this["uNormalMatrix"];
        uColor = this["uColor"];
        uTiling = this["uTiling"];
        uEmission = this["uEmission"];
        uSmoothness = this["uSmoothness"];
        uMetallic = this["uMetallic"];
        uReceiveShadows = this["uReceiveShadows"];
        uFresnelPower = this["uFresnelPower"];
        uReflectionStrength = this["uReflectionStrength"];
        uClearCoat = this["uClearCoat"];
        uOpaque = this["uOpaque"];
        uSrgb = this["uSrgb"];
        uLampCount = this["uLampCount"];
        uLampSlots = this["uLampSlots"];
    }

    uint Compile(ShaderType type, string file, string defines)
    {
        var source = "#version 330 core\n" + defines + ShaderSource.Read("frame.glsl") + "\n#line 1\n" + ShaderSource.Read(file);
        var shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out var ok);
        if (ok == 0) throw new InvalidOperationException($"shader {file} does not compile: {gl.GetShaderInfoLog(shader)}");
        return shader;
    }

    /// <summary>Location of a uniform, -1 when the shader does not use it (setting -1 is a no-op).</summary>
    public int this[string uniform]
    {
        get
        {
            if (!locations.TryGetValue(uniform, out var at))
            {
                at = gl.GetUniformLocation(handle, uniform);
                locations[uniform] = at;
            }
            return at;
        }
    }

    /// <summary>Ties sampler uniforms to texture units once, so draws only bind textures.</summary>
    public void BindSampler(string uniform, int unit)
    {
        // Uniform1 writes to the program in use, so this one is made current, and it stays current
        // afterwards. The unit is kept in the program itself, which is why setting it once is
        // enough.
        gl.UseProgram(handle);
        gl.Uniform1(this[uniform], unit);
    }

    public void Dispose() => gl.DeleteProgram(handle);
}

/// <summary>
/// Reads shader text out of the assembly's resources and keeps it, so frame.glsl, which goes in
/// front of each stage, is read only once.
/// </summary>
internal static class ShaderSource
{
    static readonly Dictionary<string, string> cache = [];

    public static string Read(string file)
    {
        // Held through the read as well, so two threads asking for the same file cannot both load
        // it or change the dictionary together.
        lock (cache)
        {
            if (cache.TryGetValue(file, out var text)) return text;
            using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream("Shaders/" + file)
                ?? throw new InvalidOperationException($"no shader file {file} is embedded");
            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
            cache[file] = text;
            return text;
        }
    }
}
