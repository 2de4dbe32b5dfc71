#version 330
// Soft lit diffuse: the vertex stage brings the wrapped sun and hemisphere ambient already applied to the colour;
// here the texture, a gentle rim where the surface turns away from the eye, and a soft shoulder on bright values.
#ifdef TEXTURED
in vec2 fragTexCoord;
uniform sampler2D texture0;
#endif
in vec4 fragBase;
in vec4 fragView;
in float fragRim;

uniform vec3 sunColor;
uniform vec3 ambientSky;

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 albedo = texture(texture0, fragTexCoord);
#else
    vec4 albedo = vec4(1.0);
#endif
    float facing = 1.0 - clamp(fragView.w * inversesqrt(dot(fragView.xyz, fragView.xyz)), 0.0, 1.0);
    vec3 lit = albedo.rgb * fragBase.rgb + (facing * facing * facing * fragRim) * mix(sunColor, ambientSky, 0.5);
    // A soft shoulder instead of a hard clip keeps bright cream surfaces from washing out.
    lit = lit / (1.0 + 0.72 * max(lit - 0.72, 0.0));
    finalColor = vec4(lit, albedo.a * fragBase.a);
}
