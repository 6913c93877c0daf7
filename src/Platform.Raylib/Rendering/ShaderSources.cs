/*
 * Holds the GLSL text for lit meshes, position-only depth, edge smoothing and the sky, as
 * constants that are compiled elsewhere; SkyPass, for one, builds the sky pair. Uniforms are found
 * by name, and Uniforms skips a location of -1, so a renamed uniform stops being set without an
 * error. SceneLighting packs its Vector4 values in the component order that the shaders read, so
 * both sides must change together. The lit and sky programs share ValueNoise, light in squared
 * colour and end with a square root. Fog haze repeats the sky's gradient and sun glow, so altering
 * one alone makes distant ground stand out against the sky.
 */
namespace Orvik.Platform.Raylib;

/// <summary>GLSL 330 sources of the renderer's programs. Attribute and matrix names follow Raylib's defaults, so its DrawMesh can use them too.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Comes from the same limit as SceneLighting.Capacity, which sizes the CPU light arrays and
    /// caps LightCount. LitFragment does not take its array size from here: it spells out
    /// MAX_LIGHTS as 8, so a changed limit has to be matched there by hand. With a limit of 12 and
    /// the define left at 8, the shader would declare and visit only slots 0 to 7. A smaller count
    /// is fine: with lightCount at 3 the loop breaks at i = 3, so slots 3 to 7 may still hold
    /// lights chosen for an earlier camera without affecting the picture.
    /// </summary>
    public const int MaxLights = QualitySettings.MaxLightsLimit;

    /// <summary>
    /// Hands the fragment stage both world and mesh-space data: lighting, fog and large colour
    /// patches use fragPosition, while planar texture mapping and wear streaks use fragLocal, so
    /// those stay fixed to a mesh as it moves. The normal is normalised before the shadow offset
    /// because matNormal can change its length; an offset of 0.05 then moves the lookup 0.05 m
    /// whatever the model's scale. fragNormal itself goes out at its raw length and LitFragment
    /// normalises it after interpolation. When SceneLighting leaves shadowParams at zero the offset
    /// vanishes, and sunVisibility returns 1 before it reads fragShadow.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 sunMatrix;        // world to the shadow map's clip space
        uniform vec4 shadowParams;     // enabled, texel size, normal offset (m), fade start (m)

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragShadow;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;
        out vec4 fragColor;

        void main()
        {
            fragColor = vertexColor;
            fragLocal = vertexPosition;
            fragLocalNormal = vertexNormal;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(matNormal) * vertexNormal;
            // Looking up the shadow a little off the surface keeps it from shadowing itself.
            fragShadow = sunMatrix * vec4(fragPosition + normalize(fragNormal) * shadowParams.z, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Value noise on a 2D lattice (smooth-stepped between hashed corners), shared by the lit and sky programs.
    private const string ValueNoise = """
        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        """;

    // Colours arrive as authored (roughly gamma 2); lighting runs on their squares and the result goes back
    // through a square root, which keeps falloff and highlights believable at the cost of two instructions.
    // Light, ambient, fog and emission uniforms are converted on the CPU already.
    public const string LitFragment = $$"""
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragShadow;
        in vec3 fragLocal;
        in vec3 fragLocalNormal;
        in vec4 fragColor;             // rgb tints; alpha below 1 is wear (1 - alpha: scuffed paint, then bare metal)

        uniform sampler2D texture0;
        uniform sampler2D detailMap;
        uniform vec4 mapping;          // metres per texture repeat (0: mesh coordinates), per detail repeat (0: none), variation
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 surface;          // smoothness, metallic, unlit (0 or 1), clear coat
        uniform int receiveShadows;
        uniform int doubleSided;

        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDirection;     // the way the sun's light travels
        uniform vec3 sunColor;         // zero when there is no sun
        uniform sampler2D shadowMap;
        uniform vec4 shadowParams;     // enabled, texel size, normal offset (m), fade start (m)
        uniform vec4 fogParams;        // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end
        uniform vec3 fogColor;         // also the sky at the horizon
        uniform vec3 skyZenith;
        uniform vec3 hazeZenith;       // the sky overhead when the sky is drawn behind, else the fog colour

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

        // Lays a texture on a face from the mesh's own axes, picked by the face's main direction.
        vec2 planar(vec3 p, vec3 n)
        {
            vec3 a = abs(n);
            if (a.y >= a.x && a.y >= a.z) return p.xz;
            return a.x >= a.z ? vec2(p.z, -p.y) : vec2(p.x, -p.y);
        }

        {{ValueNoise}}

        void main()
        {
            vec2 uv = mapping.x > 0.0 ? planar(fragLocal, fragLocalNormal) / mapping.x + 0.5 : fragTexCoord;
            vec4 base = colDiffuse * texture(texture0, uv);
            if (mapping.y > 0.0)
            {
                base.rgb *= 2.0 * texture(detailMap, planar(fragLocal, fragLocalNormal) / mapping.y).rgb;
            }

            if (mapping.z > 0.0)
            {
                vec2 w = fragPosition.xz;
                float patches = 0.65 * noise(w * 0.043) + 0.35 * noise(w * 0.17 + 3.7);
                base.rgb *= 1.0 + mapping.z * (patches - 0.5) * 0.6;
            }

            base.rgb *= fragColor.rgb;
            vec3 albedo = base.rgb * base.rgb;
            float smoothness = surface.x;
            float metallic = surface.y;
            float coat = surface.w;
            float wear = 1.0 - fragColor.a;
            if (wear > 0.004 && surface.z < 0.5)
            {
                // Crushed bodywork: the paint dulls and scratches along the body, then the bare steel shows.
                float streak = noise(vec2(fragLocal.z * 3.0 + fragLocal.x * 1.7, fragLocal.y * 38.0));
                float bare = smoothstep(0.3, 0.85, wear + (streak - 0.5) * 0.6);
                albedo = mix(albedo * (1.0 - 0.4 * wear), vec3(0.33, 0.34, 0.36), bare);
                metallic = mix(metallic, 0.85, bare);
                smoothness = mix(smoothness * (1.0 - 0.5 * wear), 0.4, bare);
                coat *= 1.0 - smoothstep(0.05, 0.4, wear);
            }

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
                float shininess = exp2(10.0 * smoothness + 1.0);
                vec3 specularColor = mix(vec3(0.04), albedo, metallic);
                vec3 diffuseColor = albedo * (1.0 - metallic);
                // Ambient from the sky above and the ground below.
                vec3 skyLight = mix(ambient, skyZenith, 0.3);
                vec3 groundLight = ambient * vec3(0.55, 0.5, 0.45);
                color = mix(groundLight, skyLight, n.y * 0.5 + 0.5) * diffuseColor;
                // No environment map: reflections see the sky's gradient above the horizon and dim ground below.
                vec3 r = reflect(-v, n);
                vec3 environment = mix(groundLight * 0.8, mix(fogColor, skyZenith, sqrt(max(r.y, 0.0))), smoothstep(-0.12, 0.06, r.y));
                color += specularColor * environment * (0.35 + 0.65 * smoothness);
                float sunSeen = sunVisibility(distanceToView);
                if (coat > 0.0)
                {
                    // Clear coat: a thin glossy layer over the paint, mirroring the sky at grazing angles and the sun sharply.
                    float nv = max(dot(n, v), 0.0);
                    float fresnel = 0.04 + 0.96 * pow(1.0 - nv, 5.0);
                    color += coat * fresnel * environment;
                    float glint = pow(max(dot(n, normalize(v - sunDirection)), 0.0), 900.0) * 60.0;
                    color += coat * sunColor * sunSeen * glint * max(dot(n, -sunDirection), 0.0);
                }

                color += shade(n, v, -sunDirection, sunColor * sunSeen, diffuseColor, specularColor, shininess);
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
                // The haze is the sky seen the same way (its gradient up from the horizon, its glow towards the sun),
                // so distant land above the eye fades into the sky behind it, not into a band of horizon colour.
                vec3 toView = (fragPosition - viewPos) / max(distanceToView, 1e-4);
                vec3 haze = mix(fogColor, hazeZenith, sqrt(max(toView.y, 0.0))) + sunColor * (0.22 * pow(max(dot(toView, -sunDirection), 0.0), 8.0));
                color = mix(color, haze, clamp(f, 0.0, 1.0));
            }

            finalColor = vec4(sqrt(max(color, vec3(0.0))), base.a);
        }
        """;

    /// <summary>
    /// Position is the only input and gl_Position the only result, so a mesh needs no normals,
    /// colours or texture coordinates to be drawn with this. The surface is written where it
    /// stands: the push along the normal exists only in LitVertex, on the lookup side.
    /// sunVisibility maps clip depth to 0..1 with z * 0.5 + 0.5 (clip z of 0.2 becomes 0.6) and
    /// compares that with the stored red value less a 0.0015 margin. For depths drawn here to be
    /// comparable, mvp must therefore end in the same world-to-clip matrix that the lit program
    /// receives as sunMatrix.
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
    /// The depth comes from the rasteriser, since nothing here writes gl_FragDepth; the white
    /// colour is a constant and carries no information about the surface. With no discard and no
    /// texture read, each covered pixel counts as solid, so a texture's transparent areas leave the
    /// same depth as its opaque ones. Adding a cutout would need texture coordinates passed on by
    /// DepthVertex, plus a sampler here, and the discard would cost the GPU its early depth test.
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

    // The sky: the quad's corners are screen corners; the view ray is built from the camera's axes, exact across the
    // picture. It sits at the far end of the depth range so the depth test leaves it only the open pixels.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 cameraForward;
        uniform vec3 cameraRight;      // scaled by the half-width of the view at distance 1
        uniform vec3 cameraUp;         // scaled by the half-height
        out vec3 fragRay;
        void main()
        {
            fragRay = cameraForward + cameraRight * vertexPosition.x + cameraUp * vertexPosition.y;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    // Colours in the lit program's squared space. The glow round the sun is the same one the fog adds, so the
    // ground fades into the sky behind it on every side.
    public const string SkyFragment = $$"""
        #version 330
        in vec3 fragRay;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 sunDirection;     // the way the sun's light travels
        uniform vec3 sunColor;
        uniform vec4 cloudParams;      // cover, seconds, detail passes
        out vec4 finalColor;

        {{ValueNoise}}

        void main()
        {
            vec3 d = normalize(fragRay);
            vec3 toSun = -sunDirection;
            float up = max(d.y, 0.0);
            vec3 color = mix(horizon, zenith, pow(up, 0.5));
            color *= mix(1.0, 0.82, clamp(-d.y * 3.0, 0.0, 1.0));
            float s = max(dot(d, toSun), 0.0);
            color += sunColor * (0.22 * pow(s, 8.0));
            float halo = 0.5 * pow(s, 96.0);
            float disc = smoothstep(0.99955, 0.9997, s);
            vec3 sunLight = sunColor * (halo + disc * 6.0) + vec3(disc * 0.25);

            float lum = dot(zenith, vec3(0.3, 0.6, 0.1));
            if (lum < 0.02 && d.y > 0.0)
            {
                // Stars on a dark sky, thinning towards the haze of the horizon.
                vec3 cell = floor(d * 420.0);
                float h = hash(cell.xy + cell.z * 7.13);
                float star = max(h - 0.9985, 0.0) / 0.0015;
                color += vec3(star * star * 0.6 * smoothstep(0.05, 0.3, d.y) * (1.0 - lum * 50.0));
            }

            float cover = cloudParams.x;
            float cloud = 0.0;
            if (cover > 0.001 && d.y > 0.0)
            {
                vec2 p = d.xz / (d.y + 0.12) * 1.4 + vec2(cloudParams.y * 0.006, cloudParams.y * 0.002);
                float n = 0.0;
                float amplitude = 0.5;
                float total = 0.0;
                for (int i = 0; i < 6; i++)
                {
                    if (float(i) >= cloudParams.z) break;
                    n += amplitude * noise(p);
                    total += amplitude;
                    p = p * 2.07 + vec2(17.3, 9.1);
                    amplitude *= 0.5;
                }

                n /= total;
                cloud = smoothstep(1.0 - cover * 0.85 - 0.1, 1.0 - cover * 0.85 + 0.22, n) * smoothstep(0.0, 0.18, d.y);
                vec3 cloudColor = horizon * 0.75 + zenith * 0.15 + sunColor * (0.3 + 0.6 * pow(s, 6.0));
                cloudColor *= 1.0 - 0.4 * smoothstep(0.55, 1.0, n);
                color = mix(color + sunLight, cloudColor, cloud);
            }
            else
            {
                color += sunLight;
            }

            finalColor = vec4(sqrt(max(color, vec3(0.0))), 1.0);
        }
        """;
}
