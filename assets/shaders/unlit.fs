#version 330
// Unlit: texture (TEXTURED variant only), material colour and vertex colour, alpha kept for blended materials and billboards.
#ifdef TEXTURED
in vec2 fragTexCoord;
uniform sampler2D texture0;
#endif
in vec4 fragColor;
in float fragFog;

uniform vec4 colDiffuse;
uniform vec4 fogColor;

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#else
    vec4 c = colDiffuse * fragColor;
#endif
#ifdef ADDITIVE
    // Added light fades into the fog rather than turning fog-coloured.
    finalColor = vec4(c.rgb * (1.0 - fragFog), c.a);
#else
    finalColor = vec4(mix(c.rgb, fogColor.rgb, fragFog), c.a);
#endif
}
