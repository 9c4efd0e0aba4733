// The few shaders of the scene, found by name, each compiled once per set of keywords (#define variants).
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>
/// The scene's shaders by name (<see cref="FindShader"/>) and the keywords they know. A keyword is a <c>#define</c>
/// of a variant; the window compiles a variant the first time a material draws with it and keeps it until
/// <see cref="ReleaseCompiled"/> (the renderer releases them when it is disposed or a battle ends).
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    public const string Standard = "VorkMirel/Standard";
    public const string Unlit = "Vork/Unlit";
    public const string Particles = "Vork/Particles";
    public const string SafeZoneWall = "Vork/SafeZoneWall";
    public const string SectorProjection = "Vork/SectorProjection";
    public const string ShieldRipple = "Vork/ShieldRipple";

    public const string SimpleViewKeyword = "_SIMPLE_VIEW";
    public const string VertexLightKeyword = "VERTEXLIGHT_ON";
    public const string DarkZoneKeyword = "_DARK_ZONE_EFFECT";
    public const string SpawnKeyword = "_SPAWN_EFFECT";

    internal const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float pushOut;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec3 fragLocal;
        out vec4 fragColor;
        out float fragDepth;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            world.xyz += fragNormal * pushOut;
            fragWorld = world.xyz;
            fragLocal = vertexPosition;
            vec4 seen = matView * world;
            fragDepth = -seen.z;
            gl_Position = matProjection * seen;
        }
        """;

    internal const string FragmentBody = """
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec3 fragLocal;
        in vec4 fragColor;
        in float fragDepth;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float emission;
        uniform vec4 teamColor;
        uniform float alpha;
        uniform float lodCoef;
        uniform vec4 lightPos[4];
        uniform vec4 lightColor[4];
        uniform int lightCount;
        uniform int pass;
        uniform vec4 passColor;
        uniform vec4 spawnCenter;
        uniform float vorkAlpha;
        uniform float vorkProgress;
        uniform float halogramAlpha;
        uniform vec4 emersionColor;
        uniform vec4 wireColor;
        uniform vec4 darkZoneColor;
        uniform float sectorAngle;
        uniform float sectorMin;
        uniform float sectorMax;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform int shadowOn;
        uniform float shadowBias;
        uniform vec4 rippleCenter;
        uniform vec4 rippleShape;
        uniform vec4 rippleLightColor;
        uniform vec4 rippleArcColor;
        uniform float rippleTime;
        uniform vec4 wallLine;
        uniform vec4 wallLineColor;
        out vec4 finalColor;
        // How much of the main light a point misses (0 lit, 1 hidden): the shadow map's depth against the point's
        // own, over four texels around it; outside the map nothing is hidden. Surfaces turned away from the light get more slack.
        float Shadowed(vec3 world, float facing)
        {
            vec4 p = lightVP * vec4(world, 1.0);
            p.xyz = (p.xyz / p.w) * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 0.0;
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float depth = p.z - shadowBias * (1.0 + 4.0 * (1.0 - facing));
            float hidden = step(texture(shadowMap, p.xy + texel * vec2(-0.5, -0.5)).r, depth)
                + step(texture(shadowMap, p.xy + texel * vec2(0.5, -0.5)).r, depth)
                + step(texture(shadowMap, p.xy + texel * vec2(-0.5, 0.5)).r, depth)
                + step(texture(shadowMap, p.xy + texel * vec2(0.5, 0.5)).r, depth);
            return hidden * 0.25;
        }
        void main()
        {
            if (pass != 0)
            {
                finalColor = passColor;
                return;
            }
            // A mesh without corner colours reads white here.
            vec3 base = mix(colDiffuse.rgb * fragColor.rgb, teamColor.rgb, teamColor.a);
            float a = colDiffuse.a * fragColor.a * alpha;
        #if defined(UNLIT)
            vec3 col = base;
        #else
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
        #if defined(SHADOWS) && !defined(_SIMPLE_VIEW)
            if (shadowOn == 1 && diffuse > 0.0)
                diffuse *= 1.0 - Shadowed(fragWorld, diffuse);
        #endif
            vec3 lit = base * mix(0.45 + 0.75 * diffuse, 1.0, emission);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i].xyz - fragWorld;
                float fall = max(0.0, 1.0 - length(d) / max(lightPos[i].w, 0.001));
                lit += base * lightColor[i].rgb * lightColor[i].a * fall * max(dot(n, normalize(d)), 0.0);
            }
        #if defined(_SIMPLE_VIEW)
            vec3 col = base * 0.9;
        #else
            vec3 col = mix(base * 0.9, lit, clamp(lodCoef, 0.0, 1.0));
        #endif
        #endif
        #if defined(_DARK_ZONE_EFFECT)
            col *= mix(vec3(1.0), darkZoneColor.rgb, 0.45) * 0.8;
        #endif
        #if defined(_SPAWN_EFFECT)
            float front = (spawnCenter.y - 1.2) + vorkProgress * 4.0;
            float lines = step(abs(fract(fragWorld.y * 5.0) - 0.5), 0.09) + step(abs(fract((fragWorld.x + fragWorld.z) * 4.0) - 0.5), 0.07);
            if (fragWorld.y > front)
            {
                col = lines > 0.5 ? wireColor.rgb * 0.5 + emersionColor.rgb : emersionColor.rgb * 0.6;
                a = lines > 0.5 ? max(halogramAlpha, 0.35) : 0.18 * halogramAlpha;
            }
            else
            {
                col = mix(emersionColor.rgb * 1.3, col, vorkAlpha);
                a *= max(vorkAlpha, 0.4);
            }
        #endif
        #if defined(WALL)
            // A wall whose corners carry its height in their alpha (1 at the foot, 0 at the top): the side's colour
            // glowing up from the ground and fading out, and over its foot the line where the zone's edge crosses the
            // ground, as wide as the line size and as strong as the line alpha. Within a few metres of the eye it fades
            // out, so that a wall the camera stands at never veils the view.
            float up = 1.0 - fragColor.a;
            float line = 1.0 - smoothstep(0.0, 0.04 * max(wallLine.x, 0.0), up);
            float glow = fragColor.a * fragColor.a;
            col = mix(base, wallLineColor.rgb, line);
            a = max(colDiffuse.a * glow * 0.6, line * clamp(wallLine.y, 0.0, 1.0) * wallLineColor.a) * alpha;
            a *= smoothstep(1.5, 6.0, fragDepth);
        #endif
        #if defined(SECTOR)
            float r = length(fragLocal.xz) * 2.0 * sectorMax;
            float ang = degrees(atan(fragLocal.x, fragLocal.z));
            if (ang < 0.0) ang += 360.0;
            if (r > sectorMax || ang > sectorAngle) discard;
            a *= r >= sectorMin ? 1.0 : 0.35;
        #endif
        #if defined(RIPPLE)
            // Rings running out from the hit over the shield: radius, frequency, speed and line width in rippleShape,
            // an arc glow fading to the rim; nothing beyond the radius.
            float rr = length(fragWorld - rippleCenter.xyz) / max(rippleShape.x, 0.001);
            if (rr > 1.0) discard;
            float ring = abs(fract(rr * 4.0 * rippleShape.y - rippleTime * rippleShape.z) - 0.5) * 2.0;
            float line = 1.0 - smoothstep(0.0, clamp(0.25 * rippleShape.w, 0.02, 1.0), ring);
            float glow = 1.0 - rr;
            col = rippleLightColor.rgb * line + rippleArcColor.rgb * glow * 0.6;
            a *= clamp(line * 0.9 + glow * 0.35, 0.0, 1.0);
        #endif
            finalColor = vec4(col, a);
        }
        """;

    private static readonly string[] KeywordNames = [SimpleViewKeyword, VertexLightKeyword, DarkZoneKeyword, SpawnKeyword];
    private static readonly Dictionary<string, RenderShader> Shaders = BuildShaders();

    private readonly Dictionary<(RenderShader Shader, int Keywords), Variant> _compiled = [];

    /// <summary>Variants compiled and not yet released.</summary>
    public int CompiledCount => _compiled.Count;

    /// <summary>The shader of that name, or none.</summary>
    public static RenderShader? FindShader(string name) => name is not null && Shaders.TryGetValue(name, out RenderShader? shader) ? shader : null;

    /// <summary>The variant bit of a keyword (0 for a keyword no shader knows).</summary>
    public static int KeywordBit(string keyword)
    {
        int i = Array.IndexOf(KeywordNames, keyword);
        return i < 0 ? 0 : 1 << i;
    }

    /// <summary>The keywords a mask stands for, in bit order.</summary>
    public static IEnumerable<string> KeywordsOf(int mask)
    {
        for (int i = 0; i < KeywordNames.Length; i++)
        {
            if ((mask & (1 << i)) != 0)
                yield return KeywordNames[i];
        }
    }

    /// <summary>
    /// The variant bit of a lit shader that reads the main light's shadow map. Only a draw in a frame with shadows, of
    /// a renderer that receives them, takes it: a software rasteriser runs a branch's texture reads whether or not the
    /// branch is taken, so the lookups cost every lit pixel as much with shadows off as on.
    /// </summary>
    public const int ShadowsVariant = 1 << 30;

    /// <summary>The compiled variant of a material's shader and keywords, compiled now when it is new (window thread only).</summary>
    public Variant Get(RenderShader shader, int keywords, bool shadows = false)
    {
        ArgumentNullException.ThrowIfNull(shader);
        keywords &= shader.KeywordMask;
        if (shadows && !shader.Unlit)
            keywords |= ShadowsVariant;
        if (_compiled.TryGetValue((shader, keywords), out Variant? variant))
            return variant;
        Shader program = RaylibApi.LoadShaderFromMemory(shader.VertexSource(keywords), shader.FragmentSource(keywords));
        variant = new Variant(program);
        _compiled.Add((shader, keywords), variant);
        return variant;
    }

    /// <summary>Unloads every compiled variant; the next draw compiles what it needs again.</summary>
    public void ReleaseCompiled()
    {
        foreach (Variant variant in _compiled.Values)
        {
            if (RaylibApi.IsWindowReady())
                RaylibApi.UnloadShader(variant.Program);
        }
        _compiled.Clear();
    }

    public void Dispose() => ReleaseCompiled();

    internal static string Source(string body, RenderShader shader, int keywords)
    {
        var text = new System.Text.StringBuilder("#version 330\n");
        if ((keywords & ShadowsVariant) != 0 && !shader.Unlit)
            text.Append("#define SHADOWS\n");
        foreach (string define in shader.Defines)
            text.Append("#define ").Append(define).Append('\n');
        foreach (string keyword in KeywordsOf(keywords & shader.KeywordMask))
            text.Append("#define ").Append(keyword).Append('\n');
        return text.Append(body).ToString();
    }

    private static Dictionary<string, RenderShader> BuildShaders()
    {
        int lit = KeywordBit(SimpleViewKeyword) | KeywordBit(VertexLightKeyword);
        int effects = lit | KeywordBit(DarkZoneKeyword) | KeywordBit(SpawnKeyword);
        RenderShader[] all =
        [
            new(Standard, [], lit, ShaderPasses.None),
            new("VorkMirel/VorkStandardSpec", [], lit, ShaderPasses.None),
            new("VorkMirel/VorkStandardSpec_Outline", [], lit, ShaderPasses.Outline),
            new("VorkMirel/VorkStandardSpec_Effects", [], effects, ShaderPasses.None),
            new("VorkMirel/VorkStandardSpec_Outline_Effects", [], effects, ShaderPasses.Outline),
            new("VorkMirel/VorkProjectionFilterAlly", [], 0, ShaderPasses.SeeThrough),
            new("VorkMirel/VorkProjectionFilterEnemy", [], 0, ShaderPasses.SeeThrough),
            new(Unlit, ["UNLIT"], 0, ShaderPasses.None),
            new(Particles, ["UNLIT"], 0, ShaderPasses.Additive),
            new(SafeZoneWall, ["UNLIT", "WALL"], 0, ShaderPasses.None),
            new(SectorProjection, ["UNLIT", "SECTOR"], 0, ShaderPasses.None),
            new(ShieldRipple, ["UNLIT", "RIPPLE"], 0, ShaderPasses.Additive),
        ];
        var map = new Dictionary<string, RenderShader>(StringComparer.Ordinal);
        foreach (RenderShader s in all)
            map.Add(s.Name, s);
        return map;
    }

    /// <summary>A compiled program and the locations of the uniforms the renderer sets.</summary>
    public sealed class Variant
    {
        internal Variant(Shader program)
        {
            Program = program;
            Locations = new int[UniformNames.Length];
            for (int i = 0; i < UniformNames.Length; i++)
                Locations[i] = RaylibApi.GetShaderLocation(program, UniformNames[i]);
        }

        public Shader Program { get; }

        internal int[] Locations { get; }
    }

    internal static readonly string[] UniformNames =
    [
        "lightDirection", "emission", "teamColor", "alpha", "lodCoef", "lightPos", "lightColor", "lightCount", "pass", "passColor",
        "spawnCenter", "vorkAlpha", "vorkProgress", "halogramAlpha", "emersionColor", "wireColor", "darkZoneColor", "sectorAngle",
        "sectorMin", "sectorMax", "pushOut", "shadowMap", "lightVP", "shadowOn", "shadowBias",
        "rippleCenter", "rippleShape", "rippleLightColor", "rippleArcColor", "rippleTime", "wallLine", "wallLineColor",
    ];
}
