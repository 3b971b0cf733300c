namespace Grindmoto.Desktop.Rendering;

/// <summary>GLSL 330 sources of our shaders, kept as constants so the game ships as one binary.</summary>
internal static class ShaderSources
{
    // Sky and fog share one gradient so distant geometry melts into the horizon haze.
    const string SkyFunctions = """
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        vec3 skyColour(vec3 dir)
        {
            float h = dir.y;
            if (h >= 0.0) return mix(skyHorizon, skyTop, sqrt(clamp(h, 0.0, 1.0)));
            return mix(skyHorizon, skyGround, clamp(-h * 4.0, 0.0, 1.0));
        }

        """;

    // Lighting and fog are evaluated per vertex: the kit's faces are flat-shaded, so per-pixel light would
    // look the same, and the software rasteriser we run on is bound by fragment work at 1080p. Large flat
    // surfaces are tessellated by the kit so fog still falls off smoothly across them.
    const string LitVertexBody = """
        uniform vec3 sunDirection;   // towards the sun
        uniform vec3 sunColour;
        uniform vec3 ambientColour;
        uniform vec3 cameraPosition;
        uniform float fogDensity;
        out vec2 fragUV;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec4 fragHaze;           // rgb haze colour, a fog amount

        """ + SkyFunctions + """
        void shade(vec3 world, vec3 normal)
        {
            vec3 n = normalize(normal);
            // Wrapped diffuse keeps the shaded side of low-poly forms readable.
            float sun = clamp((dot(n, sunDirection) + 0.3) / 1.3, 0.0, 1.0);
            // Hemisphere ambient: brighter from the sky above than from the ground below.
            vec3 ambient = ambientColour * mix(0.7, 1.1, n.y * 0.5 + 0.5);
            fragLight = ambient + sunColour * sun;
            vec3 toVertex = world - cameraPosition;
            float dist = length(toVertex);
            float fd = fogDensity * dist;
            fragHaze = vec4(skyColour(toVertex / max(dist, 0.0001) * vec3(1.0, 0.2, 1.0)), 1.0 - exp(-fd * fd));
            fragColor = vertexColor;
            fragUV = vertexTexCoord;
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

        """ + LitVertexBody + """
        void main()
        {
            shade((matModel * vec4(vertexPosition, 1.0)).xyz, (matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Repeated props: raylib feeds each instance's model matrix as an attribute; mvp is then view-projection.
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;

        """ + LitVertexBody + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            shade(world.xyz, mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec4 fragHaze;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec4 finalColour;
        void main()
        {
            vec4 albedo = texture(texture0, fragUV) * colDiffuse * fragColor;
            vec3 lit = albedo.rgb * fragLight + emission;
            finalColour = vec4(mix(lit, fragHaze.rgb, fragHaze.a), albedo.a);
        }
        """;

    // Unlit: particles, glows, blob shadows, trails. Fog fades them out instead of tinting them.
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 cameraPosition;
        uniform float fogDensity;
        out vec2 fragUV;
        out vec4 fragColor;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float fd = fogDensity * length(world - cameraPosition);
            fragColor = vertexColor * vec4(1.0, 1.0, 1.0, exp(-fd * fd));
            fragUV = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColour;
        void main()
        {
            finalColour = texture(texture0, fragUV) * colDiffuse * fragColor;
        }
        """;

    // Sky: one quad at the far end of the depth range, drawn after the opaque pass so only the pixels no
    // geometry covered pay for it. Its corners are given in clip space.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 inverseViewProjection;
        out vec4 farPoint;           // homogeneous world point on the far plane
        void main()
        {
            farPoint = inverseViewProjection * vec4(vertexPosition.xy, 1.0, 1.0);
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec4 farPoint;
        uniform vec3 cameraPosition;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;

        """ + SkyFunctions + """
        out vec4 finalColour;
        void main()
        {
            vec3 dir = normalize(farPoint.xyz / farPoint.w - cameraPosition);
            vec3 c = skyColour(dir);
            float s = max(dot(dir, sunDirection), 0.0);
            float s2 = s * s;
            float s8 = s2 * s2 * s2 * s2;
            c += sunColour * (0.15 * s8 + smoothstep(0.9985, 0.9993, s));
            finalColour = vec4(c, 1.0);
        }
        """;

    // ------------------------------------------------------------------ full-screen passes
    // All run through raylib's default vertex stage (fragTexCoord, fragColor).

    const string EffectHeader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColour;

        """;

    /// <summary>
    /// Blurs the picture along the packed screen-space motion of the velocity image, as a layer (alpha
    /// premultiplied) to lay over it: where nothing moves the layer is clear.
    /// </summary>
    public const string MotionBlurCompositeFragment = EffectHeader + """
        uniform sampler2D _Velocity;
        uniform float _BlurScale;     // fraction of the motion to smear over
        uniform float _MaxSmear;      // longest smear, viewport units
        // A channel pair (first, second) packs v as first = frac(v) - frac(255 v) / 255, second = frac(255 v).
        float unpack(vec2 pair) { return pair.x + pair.y / 255.0; }
        void main()
        {
            vec4 sampled = texture(_Velocity, fragTexCoord);
            vec2 motion = (vec2(unpack(sampled.rg), unpack(sampled.ba)) - 0.5) * _BlurScale;
            // A jump that long is a teleport (a rival put back, a reset), not speed; a long smear is kept short so
            // the eight taps never show as separate copies (the game copies the picture that far round the regions).
            float len = length(motion);
            if (len > _MaxSmear) motion *= _MaxSmear / len;
            // Taps no more than two pixels apart, up to eight; still or teleported: one. The
            // count varies, so the loop stays a loop and a software rasteriser runs only the taps a block needs.
            float pixels = length(motion * vec2(textureSize(texture0, 0)));
            // A smear under a pixel or two fades in, so slow parts stay as sharp as the picture under them.
            float weight = len > 0.2 ? 0.0 : clamp((pixels - 0.5) / 1.5, 0.0, 1.0);
            int taps = weight == 0.0 ? 1 : int(clamp(ceil(pixels * 0.5) + 1.0, 2.0, 8.0));
            float step = 1.0 / float(max(taps - 1, 1));
            vec4 sum = vec4(0.0);
            for (int i = 0; i < taps; i++) sum += texture(texture0, fragTexCoord - motion * (float(i) * step));
            finalColour = vec4(sum.rgb / float(taps) * weight, weight);
        }
        """;

    /// <summary>Whole-screen speed blur towards the centre (the boost).</summary>
    public const string RadialBlurFragment = EffectHeader + """
        uniform float _Amount;        // 0 none, 1 strong
        void main()
        {
            vec2 toCentre = vec2(0.5) - fragTexCoord;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 6; i++) sum += texture(texture0, fragTexCoord + toCentre * _Amount * 0.08 * float(i) / 5.0);
            finalColour = sum / 6.0;
        }
        """;

    /// <summary>Mixes a colour over the picture by its alpha (slow motion blue, boost orange).</summary>
    // The material colour arrives as the vertex colour of the quad.
    public const string ScreenTintFragment = EffectHeader + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColour = vec4(mix(c.rgb, fragColor.rgb, fragColor.a), 1.0);
        }
        """;

    // The velocity pass: each pixel's screen motion since the previous frame, packed around 0.5 into the
    // (red, green) and (blue, alpha) pairs. "_mvpPrev" is the previous model-to-clip matrix (row-vector, as
    // System.Numerics builds it); objects without one draw as still.
    public const string MotionVectorsVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 mvpPrev;
        out vec4 clipNow;
        out vec4 clipBefore;
        void main()
        {
            clipNow = mvp * vec4(vertexPosition, 1.0);
            clipBefore = mvpPrev * vec4(vertexPosition, 1.0);
            gl_Position = clipNow;
        }
        """;

    public const string MotionVectorsFragment = """
        #version 330
        in vec4 clipNow;
        in vec4 clipBefore;
        out vec4 finalColour;
        vec2 pack(float v)
        {
            float second = fract(255.0 * v);
            return vec2(fract(v) - second / 255.0, second);
        }
        void main()
        {
            vec2 motion = (clipNow.xy / clipNow.w - clipBefore.xy / clipBefore.w) * 0.5;
            vec2 v = clamp(motion + 0.5, 0.0, 0.999);
            finalColour = vec4(pack(v.x), pack(v.y));
        }
        """;
}
