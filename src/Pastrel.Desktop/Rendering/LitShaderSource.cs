namespace Pastrel.Desktop.Rendering;

/// <summary>
/// The one lit shader: a warm sun, a hemispheric sky ambient, a little gloss, fog towards the sky colour, and the
/// second look (spots or stripes) worked out per pixel from the point on the object. It compiles twice: once for
/// world-space batches whose vertices carry their colours, once for instanced unit primitives whose colours ride
/// in the spare column of the instance matrix.
/// </summary>
public static class LitShaderSource
{
    public static string Vertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + VertexBody;

    public const string VertexBody =
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        in vec4 vertexColor;
        in vec4 vertexTangent;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        #endif

        uniform mat4 viewProj;
        uniform vec3 sunDirection;   // towards the sun
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 cameraPosition;

        out vec3 fragWorld;
        out vec4 fragColor;
        out vec3 fragSecond;
        out vec3 fragLocal;
        out vec3 fragLight;
        out vec3 fragGloss;
        flat out int fragFlags;

        vec3 unpackRgb(float v) {
            float r = floor(v / 65536.0);
            float g = floor((v - r * 65536.0) / 256.0);
            float b = v - r * 65536.0 - g * 256.0;
            return vec3(r, g, b) / 255.0;
        }

        void main() {
            vec3 normal;
        #ifdef INSTANCED
            mat4 m = instanceTransform;
            vec3 primary = unpackRgb(m[0].w);
            fragSecond = unpackRgb(m[1].w);
            float packedFlags = m[2].w;
            m[0].w = 0.0; m[1].w = 0.0; m[2].w = 0.0; m[3].w = 1.0;
            float alpha = floor(packedFlags / 8.0);
            fragFlags = int(packedFlags - alpha * 8.0 + 0.5);
            fragColor = vec4(primary, alpha / 255.0);
            vec3 c0 = m[0].xyz, c1 = m[1].xyz, c2 = m[2].xyz;
            vec3 scale2 = vec3(dot(c0, c0), dot(c1, c1), dot(c2, c2));
            fragLocal = vertexPosition * sqrt(scale2);
            vec4 world = m * vec4(vertexPosition, 1.0);
            // the inverse transpose of rotation * scale is rotation / scale: no inverse() per vertex
            normal = mat3(m) * (vertexNormal / max(scale2, vec3(1e-8)));
        #else
            fragColor = vertexColor;
            fragSecond = vertexTangent.rgb;
            fragFlags = int(vertexTangent.w + 0.5);
            fragLocal = vec3(vertexTexCoord, vertexTexCoord2.x);
            vec4 world = vec4(vertexPosition, 1.0);
            normal = vertexNormal;
        #endif
            // light per vertex: a software GL pays per pixel, and these shapes are small and round
            vec3 n = normalize(normal);
            float diffuse = max(dot(n, sunDirection), 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 toEye = normalize(cameraPosition - world.xyz);
            float gloss = pow(max(dot(n, normalize(sunDirection + toEye)), 0.0), 24.0) * 0.16;
            // a soft rim brightens silhouettes, which reads well on toy-like shapes
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.1;
            fragLight = ambient + sunColor * diffuse;
            fragGloss = sunColor * gloss + skyColor * rim;
            fragWorld = world.xyz;
            gl_Position = viewProj * world;
        }
        """;

    public const string Fragment =
        """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec3 fragSecond;
        in vec3 fragLocal;
        in vec3 fragLight;
        in vec3 fragGloss;
        flat in int fragFlags;

        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 cameraPosition;

        out vec4 finalColor;

        float spots(vec3 p) {
            p *= 2.6;
            float s = sin(p.x + 1.7 * sin(p.z * 0.8)) * sin(p.y * 1.15 + 0.6) * sin(p.z * 0.95 + 1.3 * sin(p.x * 0.7));
            return smoothstep(0.16, 0.22, s);
        }

        float stripes(vec3 p) {
            float s = sin(p.z * 7.0 + 0.8 * sin(p.y * 5.0));
            return smoothstep(0.25, 0.4, s);
        }

        void main() {
            vec3 base = fragColor.rgb;
            int pattern = fragFlags & 3;
            if (pattern == 1) base = mix(base, fragSecond, spots(fragLocal));
            else if (pattern == 2) base = mix(base, fragSecond, stripes(fragLocal));
            vec3 color = (fragFlags & 4) == 0 ? base * fragLight + fragGloss : base;
            // fog per pixel: the ground is a few huge triangles
            vec3 d = (cameraPosition - fragWorld) * fogDensity;
            float fog = 1.0 - exp(-dot(d, d));
            finalColor = vec4(mix(color, fogColor, fog), fragColor.a);
        }
        """;
}
