/*
 * Assembles GLSL text for the two stages from shared bodies, with preprocessor defines choosing
 * the variant. The vertex stage reads colours and flags from attributes or from the instance
 * matrix, then reduces sun, ambient, gloss, rim and fog to a factor (light) and a sum (add). A
 * plain variant applies both at once and the fragment stage only passes the colour on. A patterned
 * one sends them along separately, since the base colour is not known until the pixel's pattern
 * is.
 */
namespace Pastrel.Desktop.Rendering;

/// <summary>
/// The one lit shader: a warm sun, a hemispheric sky ambient, a little gloss, fog towards the sky colour, and the
/// second look (spots or stripes) worked out per pixel from the point on the object. It compiles four ways: for
/// world-space batches whose vertices carry their colours or for instanced unit primitives whose colours ride
/// in the spare column of the instance matrix, each plain or patterned.
/// All the light and the fog are worked out per vertex: a software GL shades every pixel on the CPU, and a plain
/// surface then costs one interpolated colour a pixel. Only patterned surfaces carry the pattern's inputs.
/// </summary>
public static class LitShaderSource
{
    /// <summary>
    /// GLSL wants the version line ahead of all other code, so the defines go between it and the
    /// body. INSTANCED swaps the colour attributes for the instance matrix, and PATTERNED changes
    /// the outputs. The attribute names in the body are those raylib binds to its mesh buffers, so
    /// renaming one cuts it off from its data.
    /// </summary>
    public static string Vertex(bool instanced, bool patterned = false) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (patterned ? "#define PATTERNED\n" : "") + VertexBody;

    /// <summary>
    /// Takes the same patterned value as the vertex stage it is linked with: a patterned fragment
    /// stage reads inputs that a plain vertex stage does not write. Instancing makes no difference
    /// here, as both kinds hand over the same outputs.
    /// </summary>
    public static string Fragment(bool patterned = false) => "#version 330\n" + (patterned ? "#define PATTERNED\n" : "") + FragmentBody;

    /// <summary>
    /// Packed values are read before the matrix's fourth row is reset to 0, 0, 0, 1, or they would
    /// spoil the world position. Colour 16744512 unpacks to 255, 128, 64. Packed flags 2045 give
    /// alpha 255 and flag bits 5, which is self-lit (4) plus pattern 1. The local point is scaled
    /// by the column lengths, so a pattern keeps its size on a stretched object. The normal
    /// shortcut holds for rotation and scale without shear. Fog reaches about 0.63 where distance
    /// times fogDensity is 1.
    /// </summary>
    public const string VertexBody =
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        in vec4 vertexColor;
        in vec4 vertexTangent;
        #ifdef PATTERNED
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        #endif
        #endif

        uniform mat4 viewProj;
        uniform vec3 sunDirection;   // towards the sun
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;

        #ifdef PATTERNED
        out vec4 fragColor;          // the primary colour; the light is applied per pixel after the pattern
        out vec3 fragSecond;
        out vec3 fragLocal;
        out vec3 fragLight;
        out vec3 fragAdd;
        flat out int fragPattern;
        #else
        out vec4 fragColor;          // lit and fogged
        #endif

        vec3 unpackRgb(float v) {
            float r = floor(v / 65536.0);
            float g = floor((v - r * 65536.0) / 256.0);
            float b = v - r * 65536.0 - g * 256.0;
            return vec3(r, g, b) / 255.0;
        }

        void main() {
            vec3 normal;
            vec4 primary;
            vec3 second;
            vec3 local;
        #ifdef INSTANCED
            mat4 m = instanceTransform;
            primary.rgb = unpackRgb(m[0].w);
            second = unpackRgb(m[1].w);
            float packedFlags = m[2].w;
            m[0].w = 0.0; m[1].w = 0.0; m[2].w = 0.0; m[3].w = 1.0;
            float alpha = floor(packedFlags / 8.0);
            float flagBits = packedFlags - alpha * 8.0;
            primary.a = alpha / 255.0;
            vec3 c0 = m[0].xyz, c1 = m[1].xyz, c2 = m[2].xyz;
            vec3 scale2 = vec3(dot(c0, c0), dot(c1, c1), dot(c2, c2));
            local = vertexPosition * sqrt(scale2);
            vec4 world = m * vec4(vertexPosition, 1.0);
            // the inverse transpose of rotation * scale is rotation / scale: no inverse() per vertex
            normal = mat3(m) * (vertexNormal / max(scale2, vec3(1e-8)));
        #else
            primary = vertexColor;
            second = vertexTangent.rgb;
            float flagBits = vertexTangent.w;
        #ifdef PATTERNED
            local = vec3(vertexTexCoord, vertexTexCoord2.x);
        #else
            local = vec3(0.0);
        #endif
            vec4 world = vec4(vertexPosition, 1.0);
            normal = vertexNormal;
        #endif
            // the flags are small whole numbers: self-lit is 4, the pattern the two bits below
            float selfLit = step(3.5, flagBits);
            vec3 toEyeFull = cameraPosition - world.xyz;
            // every vertex is lit and a self-lit one then takes plain white light: a software GL runs both sides
            // of a branch under a mask, and the branch itself cost more than the light
            // a zero normal (a thing scaled to nothing) must not turn the light into NaN, which the mix would keep
            vec3 n = normal * inversesqrt(max(dot(normal, normal), 1e-12));
            float diffuse = max(dot(n, sunDirection), 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 toEye = normalize(toEyeFull);
            // powers by multiplying: a software GL works pow out as exp2(log2), per vertex
            float h1 = max(dot(n, normalize(sunDirection + toEye)), 0.0);
            float h2 = h1 * h1, h4 = h2 * h2, h8 = h4 * h4;
            float gloss = h8 * h8 * h8 * 0.16;
            // a soft rim brightens silhouettes, which reads well on toy-like shapes
            float r1 = 1.0 - max(dot(n, toEye), 0.0);
            float rim = r1 * r1 * r1 * 0.1;
            vec3 light = mix(ambient + sunColor * diffuse, vec3(1.0), selfLit);
            vec3 add = (sunColor * gloss + skyColor * rim) * (1.0 - selfLit);
            // fog changes slowly with distance: big flat scenery is cut into cells, so per vertex is plenty
            vec3 d = toEyeFull * fogDensity;
            float fog = 1.0 - exp(-dot(d, d));
            light *= 1.0 - fog;
            add = add * (1.0 - fog) + fogColor * fog;
        #ifdef PATTERNED
            fragColor = primary;
            fragSecond = second;
            fragLocal = local;
            fragLight = light;
            fragAdd = add;
            fragPattern = int(flagBits - 4.0 * selfLit + 0.5);
        #else
            fragColor = vec4(primary.rgb * light + add, primary.a);
        #endif
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>
    /// Pattern 1 mixes in the second colour as spots and 2 as stripes; other values keep the
    /// primary colour. Each smoothstep gives a soft edge: for spots, 0.16 and below is all primary,
    /// 0.19 is half and half, and 0.22 and above is all second. Light and fog come after the mix,
    /// so they cover both colours alike: base 0.5 with light 0.8 and add 0.1 ends at 0.5. The
    /// pattern number is flat because integers cannot be interpolated.
    /// </summary>
    public const string FragmentBody =
        """
        #ifdef PATTERNED
        in vec4 fragColor;
        in vec3 fragSecond;
        in vec3 fragLocal;
        in vec3 fragLight;
        in vec3 fragAdd;
        flat in int fragPattern;
        #else
        in vec4 fragColor;
        #endif

        out vec4 finalColor;

        #ifdef PATTERNED
        float spots(vec3 p) {
            p *= 2.6;
            float s = sin(p.x + 1.7 * sin(p.z * 0.8)) * sin(p.y * 1.15 + 0.6) * sin(p.z * 0.95 + 1.3 * sin(p.x * 0.7));
            return smoothstep(0.16, 0.22, s);
        }

        float stripes(vec3 p) {
            float s = sin(p.z * 7.0 + 0.8 * sin(p.y * 5.0));
            return smoothstep(0.25, 0.4, s);
        }
        #endif

        void main() {
        #ifdef PATTERNED
            vec3 base = fragColor.rgb;
            if (fragPattern == 1) base = mix(base, fragSecond, spots(fragLocal));
            else if (fragPattern == 2) base = mix(base, fragSecond, stripes(fragLocal));
            finalColor = vec4(base * fragLight + fragAdd, fragColor.a);
        #else
            finalColor = fragColor;
        #endif
        }
        """;
}
