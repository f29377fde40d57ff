namespace Armorfield.Desktop.Rendering;

/// <summary>GLSL 330 sources. Everything here works in the mirrored (right-handed) GL world frame.</summary>
static class ShaderSources
{
    public const int MaxLights = 12;
    /// <summary>Model matrices per instanced draw (uniform array).</summary>
    public const int MaxInstances = 64;

    /// <summary>
    /// What every lit vertex hands on, worked out once per vertex instead of once per pixel: a software
    /// rasterizer pays for every instruction of the pixel shader on every pixel, and these change smoothly
    /// across a triangle. The fog's share (1 clear, 0 all fog); the cosines of the normal with the sunlight
    /// and with up, for the sun's diffuse light and the sky/ground ambient; the colour with the material's
    /// tint; the place in the shadow map (the sun's projection is orthographic: no divide); and the sun's
    /// highlight for surfaces whose own is too faint to need one per pixel.
    /// </summary>
    const string VertexCommon = """

        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec4 uvTransform;            // xy scale, zw offset
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;                 // the way the sunlight travels
        uniform int fogMode;                 // 0 off, 1 linear, 2 exponential, 3 exponential squared
        uniform vec3 fogParams;              // density, start, end
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragShadowPos;
        out float fragFog;
        out float fragSunCos;
        out float fragUpCos;
        out float fragGloss;
        """ + Pow32Function + """
        float fogFactor(vec3 world)
        {
            float dist = length(viewPos - world);
            if (fogMode == 1) return clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
            if (fogMode == 2) return exp(-fogParams.x * dist);
            if (fogMode == 3) { float k = fogParams.x * dist; return exp(-k * k); }
            return 1.0;
        }

        void lightVertex(vec4 world, vec3 n)
        {
            fragPosition = world.xyz;
            fragFog = fogFactor(world.xyz);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = colDiffuse * vertexColor;
            fragNormal = n;
            fragSunCos = dot(n, -sunDir);
            fragUpCos = n.y;
            fragShadowPos = (lightVP * world).xyz * 0.5 + 0.5;
            vec3 v = normalize(viewPos - world.xyz);
            // The side the eye sees: two-sided surfaces shine on their back as well.
            vec3 seen = dot(n, v) < 0.0 ? -n : n;
            fragGloss = Pow32(max(dot(seen, normalize(v - sunDir)), 0.0));
        }

        """;

    /// <summary>x to the 32nd by squaring: exact, and far cheaper than pow on a software rasterizer.</summary>
    const string Pow32Function = """

        float Pow32(float x)
        {
            x *= x; x *= x; x *= x; x *= x;
            return x * x;
        }

        """;

    public const string LitVertex = """
        #version 330
        """ + VertexCommon + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            lightVertex(world, normalize(mat3(matNormal) * vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same surface for many copies of one mesh in one draw; the model matrix comes per instance.</summary>
    public const string LitVertexInstanced = """
        #version 330
        """ + VertexCommon + """
        uniform mat4 instanceModels[64];
        void main()
        {
            mat4 model = instanceModels[gl_InstanceID];
            vec4 world = model * vec4(vertexPosition, 1.0);
            // The cofactor matrix is the inverse transpose up to the determinant, which the normalize and
            // the sign take care of: three cross products instead of a matrix inverse per vertex.
            mat3 m = mat3(model);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            lightVertex(world, normalize(cof * vertexNormal) * sign(dot(m[0], cross(m[1], m[2]))));
            gl_Position = mvp * world;   // mvp holds view and projection only: the model is per instance
        }
        """;

    public const string DepthVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 instanceModels[64];
        void main() { gl_Position = mvp * instanceModels[gl_InstanceID] * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The lit surface. Compiled in variants, since a software rasterizer runs every branch on every pixel:
    /// <c>SHADOWED</c> looks up the sun's shadow; <c>PER_PIXEL</c> works out the normal, the highlights and
    /// the point and spot lights per pixel, where without it the sun's highlight comes from the vertices.
    /// </summary>
    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 12
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragShadowPos;
        in float fragFog;
        in float fragSunCos;
        in float fragUpCos;
        in float fragGloss;
        uniform sampler2D texture0;
        #ifdef HW_PCF
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec3 emission;
        uniform float specular;
        uniform int useTexture;      // 0: the material has no texture, skip the lookup
        uniform vec3 viewPos;
        uniform vec3 sunDir;         // the way the sunlight travels
        uniform vec3 sunColor;       // colour times intensity; zero when there is no sun
        uniform float shadowTexel;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int lightCount;
        uniform vec4 lightPos[MAX_LIGHTS];   // xyz position, w range
        uniform vec4 lightColor[MAX_LIGHTS]; // rgb colour times intensity, w 0 point / 1 spot
        uniform vec4 lightDir[MAX_LIGHTS];   // xyz direction, w cosine of the half cone
        uniform vec3 fogColor;
        out vec4 finalColor;
        """ + Pow32Function + """
        float sunShadow(float sunCos)
        {
            vec3 p = fragShadowPos;
            float bias = 0.0008 + 0.0025 * (1.0 - clamp(sunCos, 0.0, 1.0));
            float z = p.z - bias;
        #if defined(HW_PCF) && defined(ONE_TAP)
            // Software rasterizers run both sides of a branch, so a near/far choice would cost both: one
            // filtered tap (a 2x2 block compared and blended) everywhere.
            float lit = texture(shadowMap, vec3(p.xy, z));
        #elif defined(HW_PCF)
            // Each tap compares and blends a 2x2 block of the map. Four taps half a texel apart soften
            // the edge over 3x3 texels.
            float h = 0.5 * shadowTexel;
            float lit = 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-h, -h), z)) + texture(shadowMap, vec3(p.xy + vec2(h, -h), z))
                              + texture(shadowMap, vec3(p.xy + vec2(-h, h), z)) + texture(shadowMap, vec3(p.xy + vec2(h, h), z)));
        #else
            float lit = 0.0;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    lit += step(z, texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r);
            lit /= 9.0;
        #endif
            // Fade out towards the edge of the shadowed area instead of cutting off; nothing beyond the
            // map's far end is shadowed.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) * step(p.z, 1.0);
            return mix(1.0, lit, fade);
        }

        void main()
        {
            vec4 albedo = fragColor;
            if (useTexture != 0) albedo *= texture(texture0, fragTexCoord);
            // Two-sided surfaces are lit on the side the eye sees.
            float side = gl_FrontFacing ? 1.0 : -1.0;
            float sunCos = side * fragSunCos;
            vec3 light = mix(ambientGround, ambientSky, side * fragUpCos * 0.5 + 0.5);
        #ifdef SHADOWED
            float s = sunShadow(sunCos);
        #else
            float s = 1.0;
        #endif
            float sunLit = s * step(0.0, sunCos);
            light += sunColor * (max(sunCos, 0.0) * s);
        #ifdef PER_PIXEL
            vec3 n = normalize(fragNormal) * side;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 highlight = sunColor * (Pow32(max(dot(n, normalize(v - sunDir)), 0.0)) * specular * sunLit);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPos[i].xyz - fragPosition;
                float dist = length(toLight);
                float range = lightPos[i].w;
                if (dist >= range) continue;
                vec3 l = toLight / max(dist, 1e-4);
                float att = clamp(1.0 - dist / range, 0.0, 1.0);
                att *= att;
                if (lightColor[i].w > 0.5)
                {
                    float c = dot(-l, lightDir[i].xyz);
                    att *= smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.25), c);
                }
                light += lightColor[i].rgb * (max(dot(n, l), 0.0) * att);
                highlight += lightColor[i].rgb * (Pow32(max(dot(n, normalize(v + l)), 0.0)) * specular * att);
            }
        #else
            vec3 highlight = sunColor * (fragGloss * specular * sunLit);
        #endif
            vec3 color = albedo.rgb * light + highlight + emission;
            finalColor = vec4(mix(fogColor, color, fragFog), albedo.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The sky's colour by height above the horizon, shared by the dome's vertices and the sun's glow: the
    /// gradient, and how much of it the fog leaves clear near the horizon.
    /// </summary>
    const string SkyGradient = """

        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogHaze;
        vec3 skyGradient(float y)
        {
            if (y >= 0.0) return mix(horizonColor, topColor, pow(clamp(y, 0.0, 1.0), 0.55));
            return mix(horizonColor, groundColor, clamp(-y * 6.0, 0.0, 1.0));
        }
        // The share of the sky's own light that the haze lets through: near the horizon the sky sinks
        // into the fog colour, as distant ground does.
        float skyClear(float y) { return fogOn == 1 ? 1.0 - (1.0 - clamp(abs(y) * 3.0, 0.0, 1.0)) * fogHaze : 1.0; }

        """;

    /// <summary>
    /// The sky dome: its vertices are directions from the eye, put on the far plane, and each works out its
    /// colour, so a pixel of sky costs no more than the interpolation. Drawn after the opaque meshes, only
    /// pixels nothing covers are shaded.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 viewProj;
        out vec3 skyColor;
        out vec3 skyDir;
        out float skyKeep;
        """ + SkyGradient + """
        void main()
        {
            vec3 dir = vertexPosition;
            float keep = skyClear(dir.y);
            skyColor = mix(fogColor, skyGradient(dir.y), keep);
            skyKeep = keep;
            skyDir = dir;
            // A direction (w 0) moves with the view's turn, not with the eye; z = w puts it on the far plane.
            vec4 p = viewProj * vec4(dir, 0.0);
            gl_Position = p.xyww;
        }
        """;

    /// <summary>The dome's pixels: its vertices' colour, and by night the stars.</summary>
    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        in vec3 skyDir;
        in float skyKeep;
        uniform float stars;       // density at night
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.1, 0.2, 0.3));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        void main()
        {
            vec3 col = skyColor;
        #ifdef STARS
            vec3 dir = normalize(skyDir);
            vec3 cell = floor(dir * 220.0);
            float h = hash(cell);
            float threshold = 1.0 - 0.02 * stars;
            if (h > threshold && dir.y > 0.0)
            {
                vec3 centre = (cell + 0.5) / 220.0;
                float d = length(dir - normalize(centre)) * 220.0;
                float tw = (h - threshold) / (1.0 - threshold);
                col += vec3(0.8, 0.85, 1.0) * smoothstep(0.6, 0.0, d) * (0.35 + 0.65 * tw) * clamp(dir.y * 4.0, 0.0, 1.0) * skyKeep;
            }
        #endif
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>
    /// The sun (or moon) disc and its glow, added over the dome on a quad around it (drawn with the dome's
    /// vertex shader): only the pixels near the sun pay for them.
    /// </summary>
    public const string SunFragment = """
        #version 330
        in vec3 skyDir;
        uniform vec3 sunDir;       // towards the sun
        uniform vec3 sunTint;
        uniform float sunSize;
        out vec4 finalColor;
        """ + SkyGradient + """
        void main()
        {
            vec3 dir = normalize(skyDir);
            float sd = dot(dir, sunDir);
            float disc = smoothstep(1.0 - sunSize * sunSize * 0.5, 1.0 - sunSize * sunSize * 0.35, sd);
            float g = max(sd, 0.0);
            g *= g; g *= g; g *= g; g *= g; g *= g; g *= g;   // to the 64th
            finalColor = vec4(sunTint * ((disc + 0.25 * g) * skyClear(dir.y)), 1.0);
        }
        """;
}
