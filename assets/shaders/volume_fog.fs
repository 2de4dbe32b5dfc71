#version 330
// Height fog over the finished scene image. Each pixel's world position is rebuilt from the depth image: the camera
// position plus the view ray to the far plane, interpolated from the four corner rays, scaled by linear depth / far.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _CameraDepthTexture;
uniform mat4 _ViewPortRay;      // rows: top-left, top-right, bottom-left, bottom-right
uniform float _WorldFogHeight;  // top of the fog layer
uniform float _FogHeight;       // thickness of the layer
uniform vec4 _FogColor;         // alpha caps the fog's strength
uniform float _FogDensity;      // optional: how quickly fog builds with distance (per world unit)
uniform vec3 _CameraPos;
uniform vec2 _ClipPlanes;       // near, far

out vec4 finalColor;

void main()
{
    vec4 scene = texture(texture0, fragTexCoord);
    float d = texture(_CameraDepthTexture, fragTexCoord).r;
    float n = _ClipPlanes.x;
    float f = _ClipPlanes.y;
    float linear = n * f / (f - d * (f - n));
    // fragTexCoord.y is 1 at the top of the image.
    vec3 top = mix(_ViewPortRay[0].xyz, _ViewPortRay[1].xyz, fragTexCoord.x);
    vec3 bottom = mix(_ViewPortRay[2].xyz, _ViewPortRay[3].xyz, fragTexCoord.x);
    vec3 offset = mix(bottom, top, fragTexCoord.y) * (linear / f);
    vec3 world = _CameraPos + offset;
    float inLayer = clamp((_WorldFogHeight - world.y) / max(_FogHeight, 0.0001), 0.0, 1.0);
    inLayer = inLayer * inLayer * (3.0 - 2.0 * inLayer);
    // Height alone would fog the ground at her feet as thickly as the horizon; distance lets it gather further out.
    float density = _FogDensity > 0.0 ? _FogDensity : 0.016;
    float gather = 1.0 - exp(-length(offset) * density);
    float fog = inLayer * gather * _FogColor.a;
    finalColor = vec4(mix(scene.rgb, _FogColor.rgb, fog), 1.0);
}
