#version 330
// Soft lit diffuse: wrapped sun light, sky/ground hemisphere ambient and a gentle rim.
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
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 l = normalize(-sunDir);
    float wrap = clamp((dot(n, l) + 0.35) / 1.35, 0.0, 1.0);
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    vec3 v = normalize(camPos - fragWorldPos);
    float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 4.0) * rimStrength * (1.0 - abs(n.y));
    vec3 lit = albedo.rgb * (ambient * 0.55 + sunColor * wrap * 0.65) + rim * vec3(1.0, 0.95, 0.9);
    finalColor = vec4(lit, albedo.a);
}
