/*
 * Holds the GLSL text for lit meshes, outlines, the sky and the final full-screen step, with
 * helper functions shared by pasting. LitVertex, LitFragment, OutlineVertex and SkyFragment
 * contain a bare NOISE or NORMAL word that is not valid GLSL, so they must pass through Expand
 * before they are compiled; the others compile as they stand. Vertex outputs and fragment inputs
 * pair up by name, as LitVertex does with LitFragment and ScreenVertex with PostFragment. Uniform
 * names are a contract with the C# side, where ShaderProgram.Set skips a name it cannot find, so a
 * one-sided rename raises no error.
 */
namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources of the scene shaders. World positions and directions are engine coordinates.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Value noise from 0 to 1: hash3 scrambles a lattice point into a repeatable number, and
    /// noise3 blends the eight corners of the cell around x. The weight f * f * (3 - 2f) is flat at
    /// both ends, so no crease shows where cells meet; f = 0.25 gives 0.0625 * 2.5 = 0.156. The
    /// burn in LitFragment relies on the range: its two layers weigh 0.6 and 0.4, so n stays within
    /// 1, and a dissolve of 1 sets the threshold to 1.07, which drops the whole surface. The clouds
    /// use the same functions, so a change here alters both.
    /// </summary>
    private const string Noise = """
        float hash3(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.71, 0.113, 0.419));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise3(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash3(i), hash3(i + vec3(1, 0, 0)), f.x),
                           mix(hash3(i + vec3(0, 1, 0)), hash3(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash3(i + vec3(0, 0, 1)), hash3(i + vec3(1, 0, 1)), f.x),
                           mix(hash3(i + vec3(0, 1, 1)), hash3(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }
        """;

    /// <summary>
    /// The normal matrix of a model matrix up to scale: its cofactors, signed so a mirrored part keeps
    /// its normals outward. Callers normalise, so this stands in for the inverse transpose at a
    /// fraction of the cost, which counts on a renderer that shades vertices on the CPU.
    /// </summary>
    private const string Normal = """
        mat3 NormalMatrix(mat4 model)
        {
            mat3 m = mat3(model);
            mat3 c = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return dot(m[0], c[0]) < 0.0 ? -c : c;
        }
        """;

    /// <summary>
    /// Instanced: each instance brings its model matrix, flash and burn (at the locations of
    /// <see cref="InstanceBuffer"/>); the normal matrix is derived here, so scaled parts light right.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceFlash;
        layout(location = 15) in vec4 instanceBurn;
        uniform mat4 matViewProj;
        uniform vec3 cameraPos;
        NORMAL
        uniform float depthOffset;
        out vec3 fragWorld;
        out vec3 fragObject;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        flat out vec4 fragFlash;
        flat out vec4 fragBurn;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragObject = vertexPosition;
            fragNormal = normalize(NormalMatrix(instanceModel) * vertexNormal);
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            fragFlash = instanceFlash;
            fragBurn = instanceBurn;
            // Pulled toward the eye along its own line of sight: the same pixels, only nearer in depth.
            if (depthOffset > 0.0) world.xyz += normalize(cameraPos - world.xyz) * depthOffset;
            gl_Position = matViewProj * world;
        }
        """;

    /// <summary>
    /// The lit surface. Only the CLIP build (cut-out, decal and burning surfaces) may drop pixels: a
    /// shader that never discards lets the software renderer test depth before shading, so hidden
    /// pixels of ordinary surfaces cost nothing.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragObject;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        flat in vec4 fragFlash;
        flat in vec4 fragBurn;
        uniform sampler2D texture0;
        uniform int useTexture;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float rimStrength;
        uniform vec3 cameraPos;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float innerGloss;
        uniform float cutoff;
        uniform int blendMode;
        uniform int flatShading;
        uniform int unlit;
        uniform int projected;
        uniform mat4 worldToProjector;
        out vec4 finalColor;
        NOISE
        void main()
        {
            vec2 uv = fragUv;
        #ifdef CLIP
            if (projected == 1)
            {
                // A decal: the picture is wherever the box's projection says, and nothing outside the box.
                vec4 p = worldToProjector * vec4(fragWorld, 1.0);
                if (abs(p.x) > 1.0 || abs(p.y) > 1.0 || p.z < 0.0 || p.z > 1.0) discard;
                uv = p.xy * 0.5 + 0.5;
            }
        #endif
            vec4 base = colDiffuse * fragColor;
            if (useTexture == 1) base *= texture(texture0, uv);
            float edge = 0.0;
        #ifdef CLIP
            if (blendMode == 1 && base.a < cutoff) discard;
            float dissolve = fragBurn.a;
            if (dissolve > 0.0)
            {
                float n = noise3(fragObject * 3.0) * 0.6 + noise3(fragObject * 8.0 + 11.0) * 0.4;
                float t = dissolve * 1.15 - 0.08;
                if (n < t) discard;
                edge = 1.0 - smoothstep(0.0, 0.07, n - t);
            }
        #endif

            vec3 N = normalize(fragNormal);
            if (flatShading == 1)
            {
                vec3 fn = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
                N = dot(fn, N) < 0.0 ? -fn : fn;
            }
            vec3 L = -sunDir;
            float diffuse = clamp((dot(N, L) + 0.2) / 1.2, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, N.y * 0.5 + 0.5);
            vec3 V = normalize(cameraPos - fragWorld);
            float facing = 1.0 - max(dot(N, V), 0.0);
            float rim = facing * facing * facing * rimStrength * (0.4 + 0.6 * max(dot(N, L) + 0.5, 0.0));
            vec3 color = unlit == 1
                ? base.rgb + emission
                : base.rgb * (ambient + sunColor * diffuse) + rim * mix(ambientSky, sunColor, 0.6) + emission;
            if (innerGloss > 0.0)
            {
                // Lit from inside: a warm glow over the body, strongest toward the silhouette.
                color += vec3(1.0, 0.93, 0.75) * innerGloss * (0.08 + 0.25 * facing * facing);
            }
            color = mix(color, fragFlash.rgb, fragFlash.a);
            color += fragBurn.rgb * edge * 2.5;
            if (fogOn == 1)
            {
                float d = length(cameraPos - fragWorld) * fogDensity;
                color = mix(color, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0));
            }
            float alpha = blendMode >= 2 ? base.a : 1.0;
            if (blendMode == 3) color *= alpha;
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>
    /// Pushes each vertex outward on screen along its projected normal, by width pixels at any
    /// distance. Clip space spans 2 units across the viewport, hence 2 / viewportSize, and
    /// multiplying by clip.w cancels the later perspective divide. With width 3, a viewport 1200
    /// wide and a normal pointing right, the shift is 3 * 2 / 1200 = 0.005, which is 3 pixels. A
    /// normal that points straight along the view has almost no screen direction; the length test
    /// leaves that vertex in place instead of dividing by nearly zero. Depth is untouched, and
    /// instanceModel sits at location 10 as in LitVertex, so both read the same instance layout.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceModel;
        uniform mat4 matViewProj;
        uniform float width;
        uniform vec2 viewportSize;
        NORMAL
        void main()
        {
            vec4 clip = matViewProj * (instanceModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(NormalMatrix(instanceModel) * vertexNormal);
            vec2 dir = (matViewProj * vec4(n, 0.0)).xy;
            float len = length(dir);
            if (len > 1e-5) clip.xy += dir / len * width * 2.0 / viewportSize * clip.w;
            gl_Position = clip;
        }
        """;

    /// <summary>
    /// One flat colour without light, fog or texture, so an outline keeps its colour at any
    /// distance while the lit surface beside it fades into the fog. The alpha of colDiffuse is
    /// passed on unchanged, and whether it blends depends on the state set by the caller. It takes
    /// no inputs because OutlineVertex writes none; an input added here needs an output of the same
    /// name and type there, or the two will not link.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    /// <summary>For rectangles drawn through raylib's batch, which sets mvp itself.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The sky's rectangle at the far plane: drawn after the opaque meshes with the depth test on, it
    /// shades only the pixels nothing covers.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_Position.z = gl_Position.w;
        }
        """;

    /// <summary>Full-screen sky drawn as a rectangle: gradient dome, sun glow and a drifting band of ink-edged clouds.</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 viewportSize;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalfFov;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform vec4 cloudColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float rotation;
        uniform float exposure;
        out vec4 finalColor;
        NOISE
        float fbm(vec3 p)
        {
            float v = 0.0, a = 0.5;
            for (int i = 0; i < 4; i++) { v += a * noise3(p); p = p * 2.03 + 3.1; a *= 0.5; }
            return v;
        }
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / viewportSize * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalfFov.x + camUp * ndc.y * tanHalfFov.y);
            float h = dir.y;
            vec3 col = h >= 0.0
                ? mix(horizonColor, topColor, pow(clamp(h, 0.0, 1.0), 0.55))
                : mix(horizonColor, bottomColor, smoothstep(0.0, 0.25, -h));
            float s = max(dot(dir, -sunDir), 0.0);
            col += sunColor * (pow(s, 600.0) * 1.2 + pow(s, 12.0) * 0.22);
            if (h > 0.0)
            {
                float r = radians(rotation);
                vec2 p = dir.xz / (h + 0.18);
                p = mat2(cos(r), -sin(r), sin(r), cos(r)) * p;
                float c = fbm(vec3(p * 1.6, 0.0));
                float body = smoothstep(0.6, 0.64, c);
                float rimInk = smoothstep(0.58, 0.6, c) - body;
                float fade = smoothstep(0.0, 0.12, h) * (1.0 - smoothstep(0.45, 0.85, h));
                col = mix(col, cloudColor.rgb, body * cloudColor.a * fade);
                col = mix(col, horizonColor * 0.85, rimInk * 0.35 * fade);
            }
            finalColor = vec4(col * exposure, 1.0);
        }
        """;

    /// <summary>Scales the scene image to the window with radial blur, the flash overlay and a soft vignette.</summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 blurCentre;
        uniform float blurStrength;
        uniform vec4 flash;
        uniform float vignette;
        out vec4 finalColor;
        void main()
        {
            vec3 col;
            if (blurStrength > 0.001)
            {
                vec2 d = (blurCentre - fragTexCoord) * blurStrength;
                col = vec3(0.0);
                for (int i = 0; i < 12; i++) col += texture(texture0, fragTexCoord + d * (float(i) / 11.0)).rgb;
                col /= 12.0;
            }
            else col = texture(texture0, fragTexCoord).rgb;
            vec2 v = fragTexCoord - 0.5;
            col *= 1.0 - vignette * smoothstep(0.25, 0.85, dot(v, v) * 2.2);
            col = mix(col, flash.rgb, flash.a);
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>Fills in the shared functions a source names (NOISE and NORMAL) and defines the given switches.</summary>
    public static string Expand(string source, params string[] defines)
    {
        // A plain, case-sensitive text replacement that hits the words wherever they occur,
        // comments and longer names included, so no source may use NOISE or NORMAL in capitals for
        // anything else; NormalMatrix and vertexNormal are spared by their case. The order matters
        // too: the pasted Noise text is still searched for NORMAL, but the pasted Normal text is
        // no longer searched for NOISE, so Normal cannot call the noise functions through the
        // placeholder. Each placeholder stands above main, since GLSL wants a function declared
        // before its use.
        source = source.Replace("NOISE", Noise).Replace("NORMAL", Normal);
        // Without switches the CLIP blocks of LitFragment are skipped by the preprocessor, which
        // leaves a shader with no discard in it. The uniforms read only there (projected,
        // worldToProjector and cutoff) are then unused and may have no location, which
        // ShaderProgram.Set tolerates, so a caller can set the same uniforms on both builds.
        if (defines.Length == 0) return source;
        // GLSL accepts only comments and blank space ahead of the version directive, so the
        // switches have to start on the second line. For a source opening with "#version 330" and
        // a line feed, the break is at index 12 and the text goes in at 13. A source with no line
        // break gives -1 + 1 = 0, which would put the switches in front, so each source passed
        // with switches must have its version directive alone on the first line.
        int line = source.IndexOf('\n') + 1; // after #version
        // Each switch ends with its own line break, because a directive runs to the end of its
        // line and would otherwise swallow the declaration after it. Passing "CLIP" yields the
        // version line, then "#define CLIP", then the rest of the source. Switches keep the order
        // they are given in, and one with a value, such as "STEPS 4", works as well.
        return source.Insert(line, string.Concat(defines.Select(d => $"#define {d}\n")));
    }
}
