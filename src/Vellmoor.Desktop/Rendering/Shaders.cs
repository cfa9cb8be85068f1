namespace Vellmoor.Desktop.Rendering;

/// <summary>GLSL 330 sources: the lit scene surface, the sky dome and the colour-grading pass.</summary>
internal static class Shaders
{
    public const int MaxLights = 16;

    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int boxMap;
        uniform vec3 boxScale;
        uniform float tiling;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec2 uv = vertexTexCoord;
            if (boxMap == 1)
            {
                // Boxes are mapped by their size so a long wall repeats its plaster instead of stretching it.
                vec3 p = vertexPosition * boxScale;
                vec3 a = abs(vertexNormal);
                uv = a.x > 0.5 ? vec2(p.z, p.y) : (a.y > 0.5 ? vec2(p.x, p.z) : vec2(p.x, p.y));
            }
            fragTexCoord = uv * tiling;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The surface shader for one combination of features. The software rasteriser runs both sides of every
    /// branch for every pixel, switched on or off, so each combination is its own program with what it does
    /// not use left out: a surface out of the flashlight's cone pays no shadow taps, one lit by two tubes loops
    /// twice, not sixteen times.
    /// </summary>
    public static string SceneFragmentFor(SceneVariantKey key, bool gather = true) =>
        "#version 330\n" +
        // Four shadow texels in one fetch, where the driver has it (GL 4 drivers all do).
        (gather ? "#extension GL_ARB_texture_gather : require\n#define GATHER 1\n" : "#define GATHER 0\n") +
        $"#define LIGHTS {key.Lights}\n" +
        $"#define VOLUME {(key.Volume ? 1 : 0)}\n" +
        $"#define DIRS {(key.Directions ? 1 : 0)}\n" +
        $"#define SPOT_SHADOW {(key.SpotShadow ? 1 : 0)}\n" +
        $"#define SUN_SHADOW {(key.SunShadow ? 1 : 0)}\n" +
        $"#define ADD_PASS {(key.AddPass ? 1 : 0)}\n" +
        $"#define UNLIT {(key.Unlit ? 1 : 0)}\n" +
        SceneFragmentBody;

    private const string SceneFragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 lightPos[16];
        uniform vec3 lightColor[16];
        uniform vec2 lightRange[16];
        uniform vec4 lightSpot[16];
        uniform mat4 shadowMatrix;
        uniform float shadowTexel;
        uniform sampler2D shadowMap;
        uniform mat4 sunMatrix;
        uniform float sunTexel;
        uniform sampler2D sunMap;
        uniform vec3 fogColor;
        uniform float fogFactor;
        uniform vec3 volumeScale;
        uniform vec3 volumeOffset;
        uniform float volumeNudge;
        uniform vec3 volumeGrid;
        uniform sampler2D bakedDir;
        out vec4 finalColor;

        vec4 layer(sampler2D volume, float y, float u, float z)
        {
            // volumeGrid: one over the rows of layers, the cells up, the cells deep.
            float zc = clamp(z * volumeGrid.z, 0.5, volumeGrid.z - 0.5);
            return texture(volume, vec2(u, (y * volumeGrid.z + zc) * volumeGrid.x));
        }

        vec3 baked(vec3 p, vec3 n)
        {
            // Scale and offset carry the volume's box and the flip back to the game's left-handed z.
            vec3 rel = clamp((p + n * volumeNudge) * volumeScale + volumeOffset, 0.0, 1.0);
            float fy = clamp(rel.y * volumeGrid.y - 0.5, 0.0, volumeGrid.y - 1.0);
            float y0 = floor(fy);
            float y1 = min(y0 + 1.0, volumeGrid.y - 1.0);
            vec3 a = layer(texture1, y0, rel.x, rel.z).rgb;
            vec3 b = layer(texture1, y1, rel.x, rel.z).rgb;
        #if DIRS
            // The lamps' side of a surface takes their light in full, the far side only what the cell
            // gathers from elsewhere: a baked lamp models a desk as a live one would.
            // The direction changes slowly with height: the nearer layer's, one fetch instead of a blend of two.
            vec4 d = layer(bakedDir, floor(fy + 0.5), rel.x, rel.z);
            vec3 toLight = d.xyz * 2.0 - 1.0;
            toLight.z = -toLight.z;
            float facing = max(dot(n, normalize(toLight + vec3(0.0, 1e-4, 0.0))), 0.0);
            float shade = mix(1.0, 0.25 + 1.1 * facing, clamp(d.w, 0.0, 1.0) * 0.8) * (1.0 - 0.3 * max(0.0, -n.y));
        #else
            // Without directions, most baked light is taken to fall from above, so ceilings take less.
            float shade = 1.0 - 0.6 * max(0.0, -n.y);
        #endif
            // The volume holds 8 bits over a range of 4: a step of noise under one level breaks the bands
            // that the steps would draw across a dim floor.
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            return max(mix(a, b, fy - y0) * 4.0 * shade + (noise - 0.5) * (4.0 / 255.0), 0.0);
        }

        float lit(sampler2D map, mat4 m, float texel, vec3 p, vec3 n, float push, float bias)
        {
            // Pushed off the surface along its normal, so a wall does not shadow itself.
            vec4 c = m * vec4(p + n * push, 1.0);
            vec3 q = c.xyz / max(c.w, 1e-6) * 0.5 + 0.5;
            // The four texels around the point, blended by where it falls between them: a soft edge that
            // stays put as the camera moves. One gather fetches all four, at the corner they share.
            vec2 t = q.xy / texel - 0.5;
            vec2 f = fract(t);
        #if GATHER
            // Gathered in the order (0,1), (1,1), (1,0), (0,0).
            vec4 d = textureGather(map, (floor(t) + 1.0) * texel);
        #else
            vec2 b = (floor(t) + 0.5) * texel;
            vec4 d = vec4(texture(map, b + vec2(0.0, texel)).r, texture(map, b + vec2(texel)).r,
                          texture(map, b + vec2(texel, 0.0)).r, texture(map, b).r);
        #endif
            vec4 s = step(vec4(q.z - bias), d);
            float lit = mix(mix(s.w, s.z, f.x), mix(s.x, s.y, f.x), f.y);
            // Outside the map (or behind the light) nothing is known to stand in the way.
            bool inside = c.w > 0.0 && q.x > 0.0 && q.x < 1.0 && q.y > 0.0 && q.y < 1.0 && q.z < 1.0;
            return inside ? lit : 1.0;
        }

        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 albedo = colDiffuse.rgb * tex.rgb;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
        #if UNLIT
            vec3 color = albedo + emission;
        #else
            vec3 n = normalize(fragNormal);
            n = gl_FrontFacing ? n : -n;
        #if ADD_PASS
            // A further pass adds only its lamps: ambient, baked light and emission came with the first.
            vec3 light = vec3(0.0);
        #else
            vec3 light = ambient;
        #if VOLUME
            light += baked(fragPosition, n);
        #endif
        #endif
        #if LIGHTS > 0
            vec3 v = toEye / max(dist, 0.0001);
            vec3 specular = vec3(0.0);
            // The shadowed lamps sit in the first slots: the spot's, then the moon's.
        #if SPOT_SHADOW
            float spotLit = lit(shadowMap, shadowMatrix, shadowTexel, fragPosition, n, 0.04, 0.0008);
        #endif
        #if SUN_SHADOW
            float sunLit = lit(sunMap, sunMatrix, sunTexel, fragPosition, n, 0.1, 0.002);
        #endif
            for (int i = 0; i < LIGHTS; i++)
            {
                // lightRange holds the range squared and its inverse, so the reach test needs no root.
                vec3 toLight = lightPos[i] - fragPosition;
                float d2 = dot(toLight, toLight);
                float inv = inversesqrt(max(d2, 1e-8));
                vec3 l = toLight * inv;
                float diff = max(dot(n, l), 0.0);
                float fall = clamp(1.0 - d2 * inv * lightRange[i].y, 0.0, 1.0);
                // A point lamp's cone (axis 0, cosine -2) lets every direction through.
                fall *= fall * smoothstep(lightSpot[i].w, lightSpot[i].w + 0.06, dot(-l, lightSpot[i].xyz));
                fall = d2 < lightRange[i].x ? fall : 0.0;
        #if SPOT_SHADOW
                if (i == 0) fall *= spotLit;
        #endif
        #if SUN_SHADOW
                if (i == SPOT_SHADOW) fall *= sunLit;
        #endif
                light += lightColor[i] * (diff * fall);
                vec3 h = l + v;
                float nh = max(dot(n, h), 0.0) * inversesqrt(max(dot(h, h), 1e-8));
                nh *= nh; nh *= nh; nh *= nh; nh *= nh; nh *= nh;
                specular += lightColor[i] * (nh * 0.12 * fall * step(0.0, dot(n, l)));
            }
            vec3 color = albedo * light + specular;
        #else
            vec3 color = albedo * light;
        #endif
        #if !ADD_PASS
            color += emission;
        #endif
        #endif
            // fogFactor is -density^2 / ln 2 (exp2 is the rasteriser's native exponential): the fog grows with
            // the square of the distance, clear at arm's length and thick down a corridor.
            float fog = clamp(1.0 - exp2(fogFactor * dist * dist), 0.0, 1.0);
        #if ADD_PASS
            color *= 1.0 - fog;
        #else
            color = mix(color, fogColor, fog);
        #endif
            finalColor = vec4(color, colDiffuse.a * tex.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main()
        {
            dir = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 dir;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 fogColor;
        uniform float fogAmount;
        uniform float stars;
        out vec4 finalColor;
        float hash(vec3 p) { return fract(sin(dot(p, vec3(12.9898, 78.233, 45.164))) * 43758.5453); }
        void main()
        {
            vec3 d = normalize(dir);
            float t = smoothstep(-0.05, 0.7, d.y);
            vec3 c = mix(horizon, zenith, t);
            // Slow bands of cloud, darker overhead, so the sky never reads as a flat fill.
            float band = sin(d.x * 7.0 + d.z * 3.0) * sin(d.z * 5.0 - d.x * 2.0 + d.y * 9.0);
            c *= 1.0 + 0.08 * band * (1.0 - t);
            vec3 cell = floor(d * 180.0);
            float s = step(0.9975, hash(cell)) * stars * smoothstep(0.05, 0.4, d.y);
            c += vec3(s * 0.6);
            c = mix(c, fogColor, fogAmount * (1.0 - smoothstep(0.0, 0.35, d.y)));
            finalColor = vec4(c, 1.0);
        }
        """;

    public const string GradingVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour-grading pass for one tone curve (0 none, 1 the white-point curve, 2 the filmic curve), with or
    /// without a saturation change, the brightness's shadow lift and the film grain: as with the surfaces, what a
    /// program leaves out costs nothing.
    /// </summary>
    /// <param name="overlays">the interface's whole-window layers laid on over the graded pixel (0 to 2; see <see cref="BackdropLayer"/>)</param>
    public static string GradingFragmentFor(int tonemap, bool saturate, bool lift = false, bool grain = false, int overlays = 0) =>
        "#version 330\n" +
        $"#define TONEMAP {Math.Clamp(tonemap, 0, 2)}\n" +
        $"#define SATURATE {(saturate ? 1 : 0)}\n" +
        $"#define LIFT {(lift ? 1 : 0)}\n" +
        $"#define GRAIN {(grain ? 1 : 0)}\n" +
        $"#define OVERLAYS {Math.Clamp(overlays, 0, BackdropLayer.Most)}\n" +
        GradingFragmentBody;

    private const string GradingFragmentBody = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float exposure;
        uniform float whiteValue;
        uniform vec3 balance;
        uniform float contrast;
        uniform float contrastScale;
        uniform float saturation;
        uniform float gammaValue;
        uniform float curvePower;
        uniform float curveLogScale;
        uniform float vignette;
        uniform float grain;
        uniform float grainSeed;
        uniform float lift;
        uniform vec2 screenSize;
        uniform sampler2D overlay0;
        uniform vec4 overlayTint0;
        uniform vec4 overlayUv0;
        uniform sampler2D overlay1;
        uniform vec4 overlayTint1;
        uniform vec4 overlayUv1;
        out vec4 finalColor;
        void main()
        {
            // exposure is the linear gain, whiteValue one over white squared, balance the channel gains,
            // contrastScale 0.18^(1 - contrast): all folded once per frame rather than per pixel.
            vec3 c = texture(texture0, fragTexCoord).rgb * exposure;
        #if TONEMAP == 2
            c = clamp((c * (2.51 * c + 0.03)) / (c * (2.43 * c + 0.59) + 0.14), 0.0, 1.0);
        #elif TONEMAP == 1
            c = c * (1.0 + c * whiteValue) / (1.0 + c);
        #endif
            c *= balance;
        #if SATURATE
            // Contrast in log space about 18 % grey: steeper mid-tones without crushing the shadows to black.
            c = contrastScale * pow(max(c, vec3(1e-5)), vec3(contrast));
            float lum = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(lum), c, 1.0 + saturation);
            c = pow(clamp(c, 0.0, 1.0), vec3(gammaValue));
        #else
            // The same contrast and gamma folded into one power: (k x^a)^g = 2^(a g log2 x + g log2 k),
            // with curvePower a g and curveLogScale g log2 k.
            c = min(exp2(log2(max(c, vec3(1e-5))) * curvePower + curveLogScale), vec3(1.0));
        #endif
            vec2 q = fragTexCoord - 0.5;
            float d = length(q * vec2(1.0, 0.85)) * 1.6;
            c *= mix(1.0, 1.0 - smoothstep(0.35, 1.1, d), clamp(vignette, 0.0, 1.0));
        #if LIFT
            // The player's brightness lifts the shadows and raises their floor a touch: the darks open up
            // while black stays darker than anything lit, rather than a grey veil over the whole frame.
            c = lift * 0.05 + (1.0 - lift * 0.05) * exp2(log2(max(c, vec3(1e-5))) / (1.0 + lift));
        #endif
        #if GRAIN
            // Film grain, strongest in the mid-tones: a dark corner seethes faintly, black stays black.
            float n = fract(52.9829189 * fract(dot(gl_FragCoord.xy + grainSeed, vec2(0.06711056, 0.00583715))));
            float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = clamp(c + (n - 0.5) * grain * (0.25 + 2.0 * l * (1.0 - l)), 0.0, 1.0);
        #endif
        #if OVERLAYS > 0
            // The interface's bottom layers, blended as it would blend them over this pixel (rows from the top).
            vec2 s = vec2(gl_FragCoord.x / screenSize.x, 1.0 - gl_FragCoord.y / screenSize.y);
            vec4 o = texture(overlay0, overlayUv0.xy + s * overlayUv0.zw) * overlayTint0;
            c = mix(c, o.rgb, o.a);
        #endif
        #if OVERLAYS > 1
            o = texture(overlay1, overlayUv1.xy + s * overlayUv1.zw) * overlayTint1;
            c = mix(c, o.rgb, o.a);
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Depth only, for the shadow maps: the colour goes nowhere.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>Reads the smallest mipmap of the frame: its average colour.</summary>
    public const string AverageFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(textureLod(texture0, vec2(0.5), 16.0).rgb, 1.0);
        }
        """;

    /// <summary>
    /// Sharpens the 3D view drawn below the window's size before it is scaled up: each pixel is pushed away from
    /// its four neighbours' mean, but never past the darkest or brightest of them, so edges steepen without a
    /// halo and flat areas (and their noise) stay as they are.
    /// </summary>
    public const string SharpenFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 n = texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb;
            vec3 s = texture(texture0, fragTexCoord - vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, fragTexCoord - vec2(texel.x, 0.0)).rgb;
            vec3 lo = min(c, min(min(n, s), min(e, w)));
            vec3 hi = max(c, max(max(n, s), max(e, w)));
            finalColor = vec4(clamp(c + (4.0 * c - n - s - e - w) * amount, lo, hi), 1.0);
        }
        """;
}
