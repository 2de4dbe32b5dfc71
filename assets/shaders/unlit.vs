#version 330
// Unlit colour, optionally batched (INSTANCED) or skinned (SKINNED), with texture coordinates only when TEXTURED.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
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
uniform vec3 camPos;
// Height fog, worked out per vertex: unlit pieces are small (cards, particles), so it interpolates well.
uniform vec3 fogLayer;  // top, thickness, density
uniform vec4 fogColor;  // alpha caps the strength
out float fragFog;

#ifdef TEXTURED
out vec2 fragTexCoord;
#endif
out vec4 fragColor;

void main()
{
    vec4 pos = vec4(vertexPosition, 1.0);
#ifdef SKINNED
    mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x
              + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
              + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z
              + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
    pos = skin * pos;
#endif
#ifdef TEXTURED
    fragTexCoord = vertexTexCoord;
#endif
    fragColor = vertexColor;
#ifdef INSTANCED
    vec3 world = (instanceTransform * pos).xyz;
    gl_Position = mvp * (instanceTransform * pos);
#else
    vec3 world = (matModel * pos).xyz;
    gl_Position = mvp * pos;
#endif
    float inLayer = clamp((fogLayer.x - world.y) / fogLayer.y, 0.0, 1.0);
    inLayer = inLayer * inLayer * (3.0 - 2.0 * inLayer);
    fragFog = inLayer * (1.0 - exp(-length(camPos - world) * fogLayer.z)) * fogColor.a;
}
