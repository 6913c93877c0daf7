/*
 * Holds the GLSL text of a lit pass, a depth-only pass and an edge-smoothing pass over the
 * finished picture. The lit and depth texts come as vertex and fragment pairs, and the lit pair
 * meets through its out and in variables, so a name or type changed in one stage must change in
 * the other. Both lit stages also declare shadowParams, which is one uniform once the program is
 * linked. The depth pass supplies the distances that the lit fragment stage samples through
 * shadowMap to decide how much sun reaches a point. The smoothing text needs a vertex stage that
 * writes fragTexCoord.
 */
namespace Orvik.Platform.Raylib;

/// <summary>GLSL 330 sources of the renderer's programs. Attribute and matrix names follow Raylib's defaults, so its DrawMesh can use them too.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// LitFragment spells the same limit as a literal 8 in its MAX_LIGHTS define, which does not
    /// follow this constant, so the two have to be changed together. The shader loop stops at the
    /// smaller of MAX_LIGHTS and lightCount: a count of 3 reads entries 0 to 2, and a count of 10
    /// still reads only 0 to 7. A light at or beyond its range is skipped, and the falloff reaches
    /// zero there, so no visible rim appears. At half the range k is 1 - 0.25 = 0.75 and the
    /// attenuation 0.75 × 0.75 = 0.5625.
    /// </summary>
    public const int MaxLights = QualitySettings.MaxLightsLimit;

    /// <summary>
    /// The shadow lookup starts from the world position moved shadowParams.z metres along the
    /// normal, while gl_Position uses the unmoved vertex, so the offset shifts shadows but not
    /// geometry. The normal is normalised for that step because matNormal may scale it; fragNormal
    /// itself goes out unnormalised, and the fragment stage normalises it after interpolation,
    /// which would shorten it anyway. The fragment stage divides fragShadow by w and maps -1..1 to
    /// 0..1. Points outside that square count as lit, and with a fade start of 40 m shadows thin
    /// out until about 50 m.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 sunMatrix;        // world to the shadow map's clip space
        uniform vec4 shadowParams;     // enabled, texel size, normal offset (m), fade start (m)

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragShadow;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(matNormal) * vertexNormal;
            // Looking up the shadow a little off the surface keeps it from shadowing itself.
            fragShadow = sunMatrix * vec4(fragPosition + normalize(fragNormal) * shadowParams.z, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Colours arrive as authored (roughly gamma 2); lighting runs on their squares and the result goes back
    // through a square root, which keeps falloff and highlights believable at the cost of two instructions.
    // Light, ambient, fog and emission uniforms are converted on the CPU already.
    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragShadow;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 surface;          // smoothness, metallic, unlit (0 or 1)
        uniform int receiveShadows;
        uniform int doubleSided;

        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDirection;     // the way the sun's light travels
        uniform vec3 sunColor;         // zero when there is no sun
        uniform sampler2D shadowMap;
        uniform vec4 shadowParams;     // enabled, texel size, normal offset (m), fade start (m)
        uniform vec4 fogParams;        // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end
        uniform vec3 fogColor;

        uniform int lightCount;
        uniform vec4 lightPosition[MAX_LIGHTS];   // xyz, range
        uniform vec4 lightColor[MAX_LIGHTS];      // rgb × intensity, kind (1 point, 2 spot)
        uniform vec4 lightDirection[MAX_LIGHTS];  // xyz, cos of the outer half angle
        uniform vec4 lightCone[MAX_LIGHTS];       // cos of the inner half angle

        out vec4 finalColor;

        float sunVisibility(float distanceToView)
        {
            if (shadowParams.x < 0.5 || receiveShadows == 0) return 1.0;
            vec3 s = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float lit = 0.0;
            float t = shadowParams.y;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(shadowMap, s.xy + vec2(x, y) * t).r;
                    lit += (s.z - 0.0015 > d) ? 0.0 : 1.0;
                }
            }
            float fade = clamp((distanceToView - shadowParams.w) / (shadowParams.w * 0.25 + 0.001), 0.0, 1.0);
            return mix(lit / 9.0, 1.0, fade);
        }

        vec3 shade(vec3 n, vec3 v, vec3 l, vec3 radiance, vec3 diffuseColor, vec3 specularColor, float shininess)
        {
            float ndl = dot(n, l);
            if (ndl <= 0.0) return vec3(0.0);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) * 0.04;
            return radiance * ndl * (diffuseColor + specularColor * highlight);
        }

        void main()
        {
            vec4 base = colDiffuse * texture(texture0, fragTexCoord);
            vec3 albedo = base.rgb * base.rgb;
            vec3 color;
            float distanceToView = length(viewPos - fragPosition);
            if (surface.z > 0.5)
            {
                color = albedo + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                // The view mirror turns front faces into OpenGL's back faces.
                if (doubleSided != 0 && gl_FrontFacing) n = -n;
                vec3 v = (viewPos - fragPosition) / max(distanceToView, 1e-4);
                float shininess = exp2(10.0 * surface.x + 1.0);
                vec3 specularColor = mix(vec3(0.04), albedo, surface.y);
                vec3 diffuseColor = albedo * (1.0 - surface.y);
                float sky = 0.75 + 0.25 * n.y;
                color = ambient * sky * diffuseColor;
                // No environment map: reflections see the sky (the fog colour) above the horizon and ambient below,
                // which keeps metal from going black.
                vec3 r = reflect(-v, n);
                vec3 environment = mix(ambient * 0.8, fogColor, smoothstep(-0.2, 0.4, r.y));
                color += specularColor * environment * (0.35 + 0.65 * surface.x);
                color += shade(n, v, -sunDirection, sunColor * sunVisibility(distanceToView), diffuseColor, specularColor, shininess);
                for (int i = 0; i < MAX_LIGHTS; i++)
                {
                    if (i >= lightCount) break;
                    vec3 toLight = lightPosition[i].xyz - fragPosition;
                    float d = length(toLight);
                    float range = lightPosition[i].w;
                    if (d >= range) continue;
                    vec3 l = toLight / max(d, 1e-4);
                    float k = 1.0 - (d * d) / (range * range);
                    float attenuation = k * k;
                    if (lightColor[i].w > 1.5)
                    {
                        float c = dot(-l, lightDirection[i].xyz);
                        attenuation *= smoothstep(lightDirection[i].w, lightCone[i].x, c);
                    }
                    color += shade(n, v, l, lightColor[i].rgb * attenuation, diffuseColor, specularColor, shininess);
                }
                color += emission;
            }

            if (fogParams.x > 0.5)
            {
                float f;
                if (fogParams.x < 1.5) f = (distanceToView - fogParams.z) / max(fogParams.w - fogParams.z, 1e-3);
                else if (fogParams.x < 2.5) f = 1.0 - exp(-fogParams.y * distanceToView);
                else { float e = fogParams.y * distanceToView; f = 1.0 - exp(-e * e); }
                color = mix(color, fogColor, clamp(f, 0.0, 1.0));
            }

            finalColor = vec4(sqrt(max(color, vec3(0.0))), base.a);
        }
        """;

    /// <summary>
    /// Needs only positions, so meshes without normals or texture coordinates can be drawn with it.
    /// When it fills the shadow map, mvp has to combine the model matrix with the same sun matrix
    /// the lit pass receives as sunMatrix, or the stored depths belong to other places than the
    /// ones looked up. The lit pass subtracts 0.0015 before comparing: a point at 0.5 stays lit
    /// against a stored 0.499, since 0.4985 is not greater, but is shadowed against 0.49. It
    /// averages nine such tests, so three lit samples give 3 / 9, about 0.33.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The useful result is the depth the GPU writes from gl_Position; the white output is a filler
    /// that the shadow lookup does not read. It has somewhere to go only when ShadowMap had to
    /// attach a colour texture to get a complete framebuffer. Nothing here samples a texture or
    /// discards, so a caster blocks the sun with its whole triangles, even where its texture is
    /// transparent. Cut-out shadows would need texture coordinates passed through DepthVertex and
    /// an alpha test here.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
    // Edge smoothing over the finished 3D picture: where the luma of a pixel's diagonal neighbours spreads widely,
    // the edge runs across the steepest change, so the pixel is blended with samples taken along the edge (two near
    // ones, and two farther ones unless they would bring in a colour from beyond the local range).
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 centre = texture(texture0, uv).rgb;
            float lumaCentre = luma(centre);
            float nw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texelSize).rgb);
            float ne = luma(texture(texture0, uv + vec2(1.0, -1.0) * texelSize).rgb);
            float sw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texelSize).rgb);
            float se = luma(texture(texture0, uv + vec2(1.0, 1.0) * texelSize).rgb);
            float lowest = min(lumaCentre, min(min(nw, ne), min(sw, se)));
            float highest = max(lumaCentre, max(max(nw, ne), max(sw, se)));
            if (highest - lowest < max(0.04, highest * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }

            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damping = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + damping), vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
            vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float lumaWide = luma(wide);
            finalColor = vec4(lumaWide < lowest || lumaWide > highest ? near : wide, 1.0);
        }
        """;
}
