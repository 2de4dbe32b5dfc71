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
uniform vec3 camPos;
// Height fog worked out per pixel from the view vector already at hand: fogLayer is (top, thickness, density), and
// fogColor's alpha caps the strength (0 leaves the colour alone).
uniform vec3 fogLayer;
uniform vec4 fogColor;

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 albedo = texture(texture0, fragTexCoord);
#else
    vec4 albedo = vec4(1.0);
#endif
    float d2 = dot(fragView.xyz, fragView.xyz);
    float inv = inversesqrt(d2);
    float facing = 1.0 - clamp(fragView.w * inv, 0.0, 1.0);
    vec3 lit = albedo.rgb * fragBase.rgb + (facing * facing * facing * fragRim) * mix(sunColor, ambientSky, 0.5);
    // A soft shoulder instead of a hard clip keeps bright cream surfaces from washing out.
    lit = lit / (1.0 + 0.72 * max(lit - 0.72, 0.0));
    // fragView points from here to the camera: the height here is the camera's less its y.
    float inLayer = clamp((fogLayer.x - (camPos.y - fragView.y)) / fogLayer.y, 0.0, 1.0);
    inLayer = inLayer * inLayer * (3.0 - 2.0 * inLayer);
    float fog = inLayer * (1.0 - exp(-d2 * inv * fogLayer.z)) * fogColor.a;
    finalColor = vec4(mix(lit, fogColor.rgb, fog), albedo.a * fragBase.a);
}
