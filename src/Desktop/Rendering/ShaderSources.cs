namespace Armorfield.Desktop.Rendering;

/// <summary>GLSL 330 sources. Everything here works in the mirrored (right-handed) GL world frame.</summary>
static class ShaderSources
{
    public const int MaxLights = 12;
    /// <summary>Model matrices per instanced draw (uniform array).</summary>
    public const int MaxInstances = 64;

    /// <summary>
    /// The fog's share of a vertex (1 clear, 0 all fog), worked out per vertex: fog changes smoothly with
    /// distance, so across a triangle its blend is as good as per pixel, and a software rasterizer saves
    /// an exponential and the mode's branches on every pixel (about a fifth of a battle frame's shading).
    /// </summary>
    const string FogFunction = """

        uniform vec3 viewPos;
        uniform int fogMode;                 // 0 off, 1 linear, 2 exponential, 3 exponential squared
        uniform vec3 fogParams;              // density, start, end
        out float fragFog;
        float fogFactor(vec3 world)
        {
            float dist = length(viewPos - world);
            if (fogMode == 1) return clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
            if (fogMode == 2) return exp(-fogParams.x * dist);
            if (fogMode == 3) { float k = fogParams.x * dist; return exp(-k * k); }
            return 1.0;
        }

        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 uvTransform; // xy scale, zw offset
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragShadowPos;
        """ + FogFunction + """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragFog = fogFactor(world.xyz);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragShadowPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same surface for many copies of one mesh in one draw; the model matrix comes per instance.</summary>
    public const string LitVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;           // view and projection only: the model is per instance
        uniform mat4 instanceModels[64];
        uniform mat4 lightVP;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragShadowPos;
        """ + FogFunction + """
        void main()
        {
            mat4 model = instanceModels[gl_InstanceID];
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragFog = fogFactor(world.xyz);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            // The cofactor matrix is the inverse transpose up to the determinant, which the normalize and
            // the sign take care of: three cross products instead of a matrix inverse per vertex.
            mat3 m = mat3(model);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cof * vertexNormal) * sign(dot(m[0], cross(m[1], m[2])));
            fragShadowPos = lightVP * world;
            gl_Position = mvp * world;
        }
        """;

    public const string DepthVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 instanceModels[64];
        void main() { gl_Position = mvp * instanceModels[gl_InstanceID] * vec4(vertexPosition, 1.0); }
        """;

    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 12
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragShadowPos;
        in float fragFog;
        uniform sampler2D texture0;
        #ifdef HW_PCF
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float specular;
        uniform int useTexture;   // 0: the material has no texture, skip the lookup
        uniform vec3 viewPos;
        uniform vec3 sunDir;      // the way the sunlight travels
        uniform vec3 sunColor;    // colour times intensity; zero when there is no sun
        uniform float shadowOn;   // 1 when this surface takes the sun's shadow
        uniform float shadowTexel;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int lightCount;
        uniform vec4 lightPos[MAX_LIGHTS];   // xyz position, w range
        uniform vec4 lightColor[MAX_LIGHTS]; // rgb colour times intensity, w 0 point / 1 spot
        uniform vec4 lightDir[MAX_LIGHTS];   // xyz direction, w cosine of the half cone
        uniform vec3 fogColor;
        out vec4 finalColor;

        // x to the 32nd by squaring: exact, and far cheaper than pow on a software rasterizer.
        float Pow32(float x)
        {
            x *= x; x *= x; x *= x; x *= x;
            return x * x;
        }

        float sunShadow(vec3 n, float viewDist)
        {
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, -sunDir), 0.0, 1.0);
            float bias = 0.0008 + 0.0025 * slope;
            float z = p.z - bias;
        #if defined(HW_PCF) && defined(ONE_TAP)
            // Software rasterizers run both sides of a branch, so a near/far choice would cost both: one
            // filtered tap (a 2x2 block compared and blended) everywhere.
            float lit = texture(shadowMap, vec3(p.xy, z));
        #elif defined(HW_PCF)
            // Each tap compares and blends a 2x2 block of the map. Near the camera four taps half a texel
            // apart soften the edge over 3x3 texels; further off one tap looks the same at a quarter the cost.
            float lit;
            if (viewDist < 28.0)
            {
                float h = 0.5 * shadowTexel;
                lit = 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-h, -h), z)) + texture(shadowMap, vec3(p.xy + vec2(h, -h), z))
                            + texture(shadowMap, vec3(p.xy + vec2(-h, h), z)) + texture(shadowMap, vec3(p.xy + vec2(h, h), z)));
            }
            else lit = texture(shadowMap, vec3(p.xy, z));
        #else
            // The four corners of the 3x3 block first: where they agree (most of the picture, fully lit
            // or fully shadowed) the other five taps cannot change the answer much, so they are skipped.
            float corners = step(z, texture(shadowMap, p.xy + vec2(-1.0, -1.0) * shadowTexel).r)
                          + step(z, texture(shadowMap, p.xy + vec2(1.0, -1.0) * shadowTexel).r)
                          + step(z, texture(shadowMap, p.xy + vec2(-1.0, 1.0) * shadowTexel).r)
                          + step(z, texture(shadowMap, p.xy + vec2(1.0, 1.0) * shadowTexel).r);
            float lit;
            if (corners == 0.0 || corners == 4.0) lit = corners * 0.25;
            else
            {
                lit = corners;
                lit += step(z, texture(shadowMap, p.xy).r);
                lit += step(z, texture(shadowMap, p.xy + vec2(1.0, 0.0) * shadowTexel).r);
                lit += step(z, texture(shadowMap, p.xy + vec2(-1.0, 0.0) * shadowTexel).r);
                lit += step(z, texture(shadowMap, p.xy + vec2(0.0, 1.0) * shadowTexel).r);
                lit += step(z, texture(shadowMap, p.xy + vec2(0.0, -1.0) * shadowTexel).r);
                lit /= 9.0;
            }
        #endif
            // Fade out towards the edge of the shadowed area instead of cutting off.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, fade);
        }

        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
            if (useTexture != 0) albedo *= texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float viewDist = length(toEye);
            vec3 v = toEye / max(viewDist, 1e-4);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 highlight = vec3(0.0);
            float ndl = dot(n, -sunDir);
            if (ndl > 0.0)
            {
                float s = shadowOn > 0.5 ? sunShadow(n, viewDist) : 1.0;
                light += sunColor * ndl * s;
                vec3 h = normalize(v - sunDir);
                highlight += sunColor * Pow32(max(dot(n, h), 0.0)) * specular * s;
            }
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
                float d = max(dot(n, l), 0.0);
                light += lightColor[i].rgb * d * att;
                vec3 h = normalize(v + l);
                highlight += lightColor[i].rgb * Pow32(max(dot(n, h), 0.0)) * specular * att;
            }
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

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            // On the far plane: drawn after the opaque meshes, only pixels nothing covers are shaded.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 invViewProj;
        uniform vec3 camPos;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunDir;       // towards the sun
        uniform vec3 sunTint;
        uniform float sunSize;
        uniform float stars;       // 0 by day, density at night
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogHaze;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.1, 0.2, 0.3));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        void main()
        {
            vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - camPos);
            float y = dir.y;
            vec3 col;
            if (y >= 0.0) col = mix(horizonColor, topColor, pow(clamp(y, 0.0, 1.0), 0.55));
            else col = mix(horizonColor, groundColor, clamp(-y * 6.0, 0.0, 1.0));
            float sd = dot(dir, sunDir);
            if (sunSize > 0.0)
            {
                float disc = smoothstep(1.0 - sunSize * sunSize * 0.5, 1.0 - sunSize * sunSize * 0.35, sd);
                col += sunTint * disc;
                col += sunTint * 0.25 * pow(max(sd, 0.0), 64.0);
            }
            if (stars > 0.0 && y > 0.0)
            {
                vec3 cell = floor(dir * 220.0);
                float h = hash(cell);
                float threshold = 1.0 - 0.02 * stars;
                if (h > threshold)
                {
                    vec3 centre = (cell + 0.5) / 220.0;
                    float d = length(dir - normalize(centre)) * 220.0;
                    float tw = (h - threshold) / (1.0 - threshold);
                    col += vec3(0.8, 0.85, 1.0) * smoothstep(0.6, 0.0, d) * (0.35 + 0.65 * tw) * clamp(y * 4.0, 0.0, 1.0);
                }
            }
            if (fogOn == 1)
            {
                // The sky near the horizon sinks into the fog colour, as distant ground does.
                float haze = (1.0 - clamp(abs(y) * 3.0, 0.0, 1.0)) * fogHaze;
                col = mix(col, fogColor, haze);
            }
            finalColor = vec4(col, 1.0);
        }
        """;
}
