#version 330
// Unlit: texture (TEXTURED variant only), material colour and vertex colour, alpha kept for blended materials and billboards.
#ifdef TEXTURED
in vec2 fragTexCoord;
uniform sampler2D texture0;
#endif
in vec4 fragColor;

uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#else
    finalColor = colDiffuse * fragColor;
#endif
}
