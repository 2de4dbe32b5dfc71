#version 330
// Shared by the lit materials. The loader prepends INSTANCED or SKINNED to build the batched and skinned variants,
// and TEXTURED when the material has a texture.
// Light that depends only on the normal is worked out here, per vertex, and handed on in as few values as will do:
// under a software rasteriser every value passed to the pixels costs on every triangle and every pixel.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef INSTANCED
in mat4 instanceTransform;
#endif
#ifdef SKINNED
in vec4 vertexBoneIds;
in vec4 vertexBoneWeights;
uniform mat4 boneMatrices[64];
#endif

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 colDiffuse;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 camPos;
uniform float rimStrength;

#ifdef TEXTURED
out vec2 fragTexCoord;
#endif
out vec4 fragBase;  // material and vertex colour times the light, alpha as drawn
out vec4 fragView;  // xyz: towards the camera; w: its dot with the normal (both exact across a flat face)
out float fragRim;  // rim strength here; the pixel scales it by how edge-on the surface is seen

void main()
{
    vec4 pos = vec4(vertexPosition, 1.0);
    vec4 nrm = vec4(vertexNormal, 0.0);
#ifdef SKINNED
    mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x
              + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
              + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z
              + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
    pos = skin * pos;
    nrm = skin * nrm;
#endif
#ifdef INSTANCED
    // Batched pieces are placed by rotation, translation and uniform scale, so the model matrix serves for normals.
    vec4 world = instanceTransform * pos;
    vec3 n = normalize(mat3(instanceTransform) * nrm.xyz);
    gl_Position = mvp * world;
#else
    vec4 world = matModel * pos;
    vec3 n = normalize(vec3(matNormal * nrm));
    gl_Position = mvp * pos;
#endif
    // Vertex colours carry baked occlusion.
    float occlusion = dot(vertexColor.rgb, vec3(0.3333));
    // Wrapped lambert keeps the shadow side soft instead of black.
    float wrap = clamp((dot(n, -sunDir) + 0.4) / 1.4, 0.0, 1.0);
    wrap = wrap * wrap * (3.0 - 2.0 * wrap);
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    vec3 light = ambient * (0.34 + 0.16 * occlusion) + sunColor * wrap * 0.58;
    vec4 albedo = colDiffuse * vertexColor;
    fragBase = vec4(albedo.rgb * light, albedo.a);
    fragRim = rimStrength * (1.0 - 0.7 * abs(n.y)) * occlusion;
    vec3 toCamera = camPos - world.xyz;
    fragView = vec4(toCamera, dot(n, toCamera));
#ifdef TEXTURED
    fragTexCoord = vertexTexCoord;
#endif
}
