#version 330
// Shared by the lit materials. The loader prepends INSTANCED or SKINNED to build the batched and skinned variants.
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

out vec3 fragWorldPos;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;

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
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
#ifdef INSTANCED
    // Batched pieces are placed by rotation, translation and uniform scale, so the model matrix serves for normals.
    fragWorldPos = vec3(instanceTransform * pos);
    fragNormal = normalize(mat3(instanceTransform) * nrm.xyz);
    gl_Position = mvp * instanceTransform * pos;
#else
    fragWorldPos = vec3(matModel * pos);
    fragNormal = normalize(vec3(matNormal * nrm));
    gl_Position = mvp * pos;
#endif
}
