using System.Text.RegularExpressions;
using Raylib_cs;
using EShader = Veskara.Engine.Rendering.Shader;
using RShader = Raylib_cs.Shader;

namespace Veskara.Engine.RaylibBackend;

// The GL programs of the engine's shaders: the vertex and fragment preludes, programs shared by
// shaders of the same bodies, the layered and carried forms, and the neutral programs.
public sealed unsafe partial class RaylibRenderDevice
{
    sealed class Program
    {
        public RShader Shader;
        public bool Ok;
        public int[] UniformIds = Array.Empty<int>();
        public int[] UniformLocs = Array.Empty<int>();
        public bool[] UniformIsColor = Array.Empty<bool>();
        // the shader's own sampler (besides texture0), bound to texture unit 1; -1 none
        public int SamplerId = -1, SamplerLoc = -1;
        // what the program object holds now (GL keeps uniform values per program): set again only when it differs
        public float[] SetValues = Array.Empty<float>();
        public bool ValuesKnown, SamplersSet, ClipKnown;
        public Matrix4x4 SetClip;
        // the form that samples texture0 from a layer set (made on first need; null when the shader cannot)
        public Program? Layered;
        // in a layered form: the uniform (index into UniformIds) whose value comes with each vertex instead (-1 none)
        public int CarryAt = -1;
        public bool LayeredTried;
        // the shader's neutral program, drawn instead when the uniforms at NeutralAt hold NeutralValues (null: none)
        public Program? Neutral;
        public int[] NeutralAt = Array.Empty<int>();
        public float[] NeutralValues = Array.Empty<float>();
    }

    const string VertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
void main() {
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    const string FragmentPrelude = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
";

    // the layered form: the layer comes with each vertex and every lookup of texture0 reads it;
    // the shader's first float uniform may come with each vertex too (CARRY: its name, see Compile)
    const string LayeredVertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in vec2 vertexTexCoord2;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
flat out float fragLayer;
void main() {
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragLayer = vertexTexCoord2.x;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    const string CarriedVertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in vec2 vertexTexCoord2;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
flat out float fragLayer;
flat out float CARRY;
void main() {
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragLayer = vertexTexCoord2.x;
    CARRY = vertexTexCoord2.y;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    const string LayeredFragmentPrelude = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
flat in float fragLayer;
uniform sampler2DArray texture0;
out vec4 finalColor;
#define texture(s, uv) texture(s, vec3((uv), fragLayer))
";

    // a lookup of texture0; a shader whose every mention of texture0 is one (and that has no other sampler) has a layered form
    [GeneratedRegex(@"\btexture\s*\(\s*texture0\s*,")]
    private static partial Regex Texture0Lookup();

    [GeneratedRegex(@"\btexture0\b")]
    private static partial Regex Texture0Mention();

    [GeneratedRegex(@"uniform\s+(float|vec4)\s+([A-Za-z_][A-Za-z0-9_]*(?:\s*,\s*[A-Za-z_][A-Za-z0-9_]*)*)\s*;")]
    private static partial Regex UniformDecl();

    [GeneratedRegex(@"uniform\s+sampler2D\s+([A-Za-z_][A-Za-z0-9_]*)\s*;")]
    private static partial Regex SamplerDecl();

    // each shader's program: shared with the shaders made from the same bodies (SharePrograms), or its own
    readonly Dictionary<EShader, Program> _programs = new(ReferenceEqualityComparer.Instance), _ownPrograms = new(ReferenceEqualityComparer.Instance);
    // the shared programs by what they are made from (ProgramKey), and every program made
    readonly Dictionary<string, Program> _shared = new(StringComparer.Ordinal);
    readonly List<Program> _made = new();

    /// <summary>
    /// Whether shaders made from the same fragment bodies (and far-depth write and neutral
    /// conditions), which differ only in blend, depth or queue, draw with one GL program (the
    /// default): draws of them in turn then change only the blend and depth state, which the
    /// software GL makes far cheaper than a change of program. Off, each shader has a program of
    /// its own: the same pixels, for comparisons.
    /// </summary>
    public bool SharePrograms { get; set; } = true;

    /// <summary>
    /// Whether a shader's neutral program (<see cref="EShader.NeutralSource"/>) draws in its place
    /// when the draw's properties are neutral (on by default; the same pixels either way).
    /// </summary>
    public bool UseNeutralPrograms { get; set; } = true;

    // ---- shaders -------------------------------------------------------------------------

    Program ProgramOf(EShader sh)
    {
        var programs = SharePrograms ? _programs : _ownPrograms;
        if (programs.TryGetValue(sh, out var p)) return p;
        string? key = SharePrograms ? ProgramKey(sh) : null;
        if (key == null || !_shared.TryGetValue(key, out p))
        {
            p = Compile(sh, sh.FragmentSource);
            if (!p.Ok) Console.Error.WriteLine($"renderer: shader \"{sh.Name}\" did not compile; its materials draw nothing");
            else if (sh.NeutralSource != null) AddNeutral(p, sh);
            if (key != null) _shared[key] = p;
            _made.Add(p);
        }
        programs[sh] = p;
        sh.NativeHandle = p;
        return p;
    }

    /// <summary>What a shader's programs are made from: its fragment bodies, its far-depth write and its neutral conditions.</summary>
    static string ProgramKey(EShader sh)
    {
        var key = new System.Text.StringBuilder();
        key.Append(sh.WritesFarDepth ? '1' : '0').Append('\0').Append(sh.FragmentSource).Append('\0').Append(sh.NeutralSource ?? "\u0001");
        foreach (var (name, value) in sh.NeutralFloats.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            key.Append('\0').Append(name).Append('=').Append(BitConverter.SingleToInt32Bits(value));
        return key.ToString();
    }

    /// <summary>The layered form of the shader's program, compiled on first need; null when the shader samples more than texture0 or it did not compile.</summary>
    Program? LayeredOf(EShader sh, Program plain)
    {
        if (plain.LayeredTried) return plain.Layered;
        plain.LayeredTried = true;
        var src = sh.FragmentSource;
        if (plain.SamplerLoc >= 0 || !GlNative.HasTextureArrays || !SamplesOnlyTexture0(src)) return null;
        var p = Compile(sh, src, layered: true);
        if (p.Ok && Raylib.GetShaderLocationAttrib(p.Shader, "vertexTexCoord2") == AttrTexCoord2) plain.Layered = p;
        else if (p.Ok) Raylib.UnloadShader(p.Shader);
        // the neutral program gets a layered form of its own when it, too, samples only texture0
        if (plain.Layered != null && plain.Neutral != null && sh.NeutralSource is { } ns && SamplesOnlyTexture0(ns))
            AddNeutral(plain.Layered, sh, layered: true);
        return plain.Layered;
    }

    /// <summary>Whether a fragment body declares no sampler of its own and every mention of texture0 in it is a lookup (so it has a layered form).</summary>
    static bool SamplesOnlyTexture0(string src) =>
        !src.Contains("sampler", StringComparison.Ordinal) && Texture0Lookup().Count(src) == Texture0Mention().Count(src);

    /// <summary>
    /// Compiles the shader's neutral program and finds its conditions among the main program's float
    /// uniforms; a condition on a property the main program does not declare as a float, or a
    /// neutral program that does not compile, leaves the shader without one.
    /// </summary>
    void AddNeutral(Program p, EShader sh, bool layered = false)
    {
        var at = new List<int>(); var values = new List<float>();
        foreach (var (name, value) in sh.NeutralFloats)
        {
            int u = Array.IndexOf(p.UniformIds, EShader.PropertyId(name));
            if (u < 0 || p.UniformIsColor[u]) return;
            at.Add(u);
            values.Add(value);
        }
        var n = Compile(sh, sh.NeutralSource!, layered);
        if (n.Ok && layered && Raylib.GetShaderLocationAttrib(n.Shader, "vertexTexCoord2") != AttrTexCoord2)
        {
            Raylib.UnloadShader(n.Shader);
            n.Ok = false;
        }
        if (!n.Ok)
        {
            Console.Error.WriteLine($"renderer: the neutral program of shader \"{sh.Name}\" did not compile; the shader draws with its own");
            return;
        }
        p.Neutral = n;
        p.NeutralAt = at.ToArray();
        p.NeutralValues = values.ToArray();
    }

    /// <summary>
    /// A program of the shader's state with the given fragment body, its uniforms and sampler found
    /// in that body. The layered form samples texture0 from a layer set, and the body's first
    /// <c>uniform float</c> becomes a flat input of the same name whose value comes with each
    /// vertex (<see cref="Program.CarryAt"/>), so that draws in a row that differ only in that value
    /// can be one call: the fragment reads the very same float either way.
    /// </summary>
    Program Compile(EShader sh, string source, bool layered = false)
    {
        AcquireGl();
        var p = new Program();
        string body = source, vertexSource = layered ? LayeredVertexSource : VertexSource, prelude = layered ? LayeredFragmentPrelude : FragmentPrelude;
        string? carried = null;
        if (layered && UniformDecl().Matches(source).FirstOrDefault(m => m.Groups[1].Value == "float") is { } decl)
        {
            var names = decl.Groups[2].Value.Split(',');
            carried = names[0].Trim();
            string rest = names.Length > 1 ? "uniform float " + string.Join(",", names, 1, names.Length - 1) + ";" : "";
            body = source[..decl.Index] + rest + source[(decl.Index + decl.Length)..];
            vertexSource = CarriedVertexSource.Replace("CARRY", carried, StringComparison.Ordinal);
            prelude += "flat in float " + carried + ";\n";
        }
        string fs = prelude + body + "\nvoid main() {\n    finalColor = shade();\n"
                    + (sh.WritesFarDepth ? "    gl_FragDepth = 1.0;\n" : "") + "}\n";
        var s = Raylib.LoadShaderFromMemory(vertexSource, fs);
        p.Ok = s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();
        if (p.Ok)
        {
            p.Shader = s;
            var ids = new List<int>(); var locs = new List<int>(); var isColor = new List<bool>();
            foreach (Match m in UniformDecl().Matches(source))
            {
                bool color = m.Groups[1].Value == "vec4";
                foreach (var raw in m.Groups[2].Value.Split(','))
                {
                    var name = raw.Trim();
                    if (name == carried && p.CarryAt < 0) p.CarryAt = ids.Count;
                    ids.Add(EShader.PropertyId(name));
                    locs.Add(name == carried ? -1 : Raylib.GetShaderLocation(s, name)); // the carried value is no uniform
                    isColor.Add(color);
                }
            }
            p.UniformIds = ids.ToArray(); p.UniformLocs = locs.ToArray(); p.UniformIsColor = isColor.ToArray();
            var sampler = SamplerDecl().Match(source);
            if (sampler.Success)
            {
                p.SamplerId = EShader.PropertyId(sampler.Groups[1].Value);
                p.SamplerLoc = Raylib.GetShaderLocation(s, sampler.Groups[1].Value);
            }
        }
        return p;
    }
}
