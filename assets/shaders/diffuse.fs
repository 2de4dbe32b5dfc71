#version 330
// Soft lit diffuse: wrapped warm sun, sky/ground hemisphere ambient, vertex colours as baked occlusion and a gentle rim.
in vec3 fragWorldPos;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 camPos;
uniform float rimStrength;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
    float occlusion = dot(fragColor.rgb, vec3(0.3333));
    albedo.rgb *= fragColor.rgb;
    vec3 n = normalize(fragNormal);
    vec3 l = normalize(-sunDir);
    // Wrapped lambert keeps the shadow side soft instead of black.
    float wrap = clamp((dot(n, l) + 0.4) / 1.4, 0.0, 1.0);
    wrap = wrap * wrap * (3.0 - 2.0 * wrap);
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    vec3 v = normalize(camPos - fragWorldPos);
    float facing = 1.0 - clamp(dot(n, v), 0.0, 1.0);
    float rim = facing * facing * facing * rimStrength * (1.0 - 0.7 * abs(n.y)) * occlusion;
    vec3 light = ambient * (0.34 + 0.16 * occlusion) + sunColor * wrap * 0.58;
    vec3 lit = albedo.rgb * light + rim * mix(sunColor, ambientSky, 0.5);
    // A soft shoulder instead of a hard clip keeps bright cream surfaces from washing out.
    lit = lit / (1.0 + 0.18 * max(lit - 0.72, 0.0) * 4.0);
    finalColor = vec4(lit, albedo.a * fragColor.a);
}
