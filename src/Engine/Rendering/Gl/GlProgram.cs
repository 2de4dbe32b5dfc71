/*
 * Turns an engine shader's source files into one raylib shader program per variant and remembers
 * where its uniforms live. Compile reads the sources, puts preprocessor switches into them, has
 * raylib build the program and then fills in the location fields. A failed read is logged and
 * still yields an object, so callers have to check IsValid before drawing with it. Location serves
 * names not known in advance through a cache that belongs to this one program. Unload releases the
 * native shader and leaves the object invalid.
 */
using System.Text;
using Raylib_cs;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Platform;
using RlShader = Raylib_cs.Shader;

namespace Stylewalk.Engine.Rendering.Gl;

internal enum ProgramVariant { Plain, Instanced, Skinned }

/// <summary>One compiled variant of an engine shader, with the uniform locations the renderer sets looked up once.</summary>
internal sealed unsafe class GlProgram
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public RlShader Native;
    public int SunDir, SunColor, AmbientSky, AmbientGround, CamPos, Rim, FogLayer, FogColor;
    public int DepthTexture, CameraPos, ClipPlanes;
    /// <summary>Frame in which the scene-wide values were last written into this program.</summary>
    public long LightsFrame = -1;

    public bool IsValid => Native.Id != 0;

    /// <summary>Location of a material property; names are looked up in the driver only the first time.</summary>
    public int Location(string name)
    {
        // A name the shader lacks gives -1, which is cached like any other result, so it is not
        // asked for again.
        if (_locations.TryGetValue(name, out var loc)) return loc;
        loc = Raylib.GetShaderLocation(Native, name);
        _locations[name] = loc;
        return loc;
    }

    /// <param name="textured">Builds the variant that samples the material's texture; without it no texture coordinates are passed on.</param>
    public static GlProgram Compile(Shader shader, ProgramVariant variant, bool textured)
    {
        var p = new GlProgram();
        var define = variant switch
        {
            ProgramVariant.Instanced => "#define INSTANCED\n",
            ProgramVariant.Skinned => "#define SKINNED\n",
            _ => "",
        };
        // Both stages see the texture switch, so what one writes the other reads.
        var stageDefine = (textured ? "#define TEXTURED\n" : "") + (shader.Blend == ShaderBlend.Additive ? "#define ADDITIVE\n" : "");
        // The variant's define reaches the vertex stage only. A skinned, textured, additive shader
        // gets SKINNED, TEXTURED and ADDITIVE in its vertex source, but just the last two in its
        // fragment source.
        try
        {
            var vs = shader.VertexFile is null ? null : WithDefine(File.ReadAllText(AssetStore.FilePath(shader.VertexFile)), define + stageDefine);
            var fs = WithDefine(File.ReadAllText(AssetStore.FilePath(shader.FragmentFile)), stageDefine);
            p.Native = Load(vs, fs);
        }
        catch (IOException e)
        {
            Log.Error($"Shader '{shader.Name}' could not be read: {e.Message}");
            return p;
        }
        if (!p.IsValid)
        {
            Log.Error($"Shader '{shader.Name}' ({variant}{(textured ? ", textured" : "")}) did not compile.");
            return p;
        }
        // Locs points to the native table that raylib reads when it draws a mesh, so these writes
        // take effect although Native is a struct.
        var locs = p.Native.Locs;
        if (variant == ProgramVariant.Instanced)
        {
            // Instanced draws feed the model matrix as a per-instance attribute.
            locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(p.Native, "instanceTransform");
            // With -1 raylib skips uploading a normal matrix, since one uniform could not serve
            // instances with different transforms.
            locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        }
        else
        {
            locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(p.Native, "matModel");
            locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(p.Native, "matNormal");
        }
        // Uniforms the shader does not use come back as -1, and setting a value at that location
        // does nothing.
        p.SunDir = Raylib.GetShaderLocation(p.Native, "sunDir");
        p.SunColor = Raylib.GetShaderLocation(p.Native, "sunColor");
        p.AmbientSky = Raylib.GetShaderLocation(p.Native, "ambientSky");
        p.AmbientGround = Raylib.GetShaderLocation(p.Native, "ambientGround");
        p.CamPos = Raylib.GetShaderLocation(p.Native, "camPos");
        p.Rim = Raylib.GetShaderLocation(p.Native, "rimStrength");
        p.FogLayer = Raylib.GetShaderLocation(p.Native, "fogLayer");
        p.FogColor = Raylib.GetShaderLocation(p.Native, "fogColor");
        p.DepthTexture = Raylib.GetShaderLocation(p.Native, "_CameraDepthTexture");
        p.CameraPos = Raylib.GetShaderLocation(p.Native, "_CameraPos");
        p.ClipPlanes = Raylib.GetShaderLocation(p.Native, "_ClipPlanes");
        return p;
    }

    /// <summary>
    /// Inserts the defines after the first line, because GLSL wants #version ahead of them:
    /// "#version 330\nA" becomes "#version 330\n#define SKINNED\nA".
    /// </summary>
    private static string WithDefine(string source, string define)
    {
        if (define.Length == 0) return source;
        var eol = source.IndexOf('\n');
        return eol < 0 ? define + source : source[..(eol + 1)] + define + source[(eol + 1)..];
    }

    private static RlShader Load(string? vs, string fs)
    {
        // Raylib expects C strings, hence the added zero byte; the arrays stay pinned for the
        // length of the call.
        var fsBytes = Encoding.UTF8.GetBytes(fs + "\0");
        fixed (byte* f = fsBytes)
        {
            // A null vertex source makes raylib use its built-in vertex shader.
            if (vs is null) return Raylib.LoadShaderFromMemory(null, (sbyte*)f);
            var vsBytes = Encoding.UTF8.GetBytes(vs + "\0");
            fixed (byte* v = vsBytes) return Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        }
    }

    public void Unload()
    {
        if (IsValid) Raylib.UnloadShader(Native);
        // Clearing the handle sets Id to 0, so a second Unload does nothing.
        Native = default;
    }
}
