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
    gl_Position = mvp * (instanceTransform * pos);
#else
    gl_Position = mvp * pos;
#endif
}
