// Softens the cells of the fog-of-war mask.
#include "blit"

#pragma fragment
uniform float _Offset = 1.6; // between samples, in pixels of the mask
uniform int _MipMapLevel = 2;

void main()
{
    vec2 spacing = _Offset / vec2(textureSize(_MainTex, 0));
    vec3 sum = vec3(0.0);
    for (int y = -1; y <= 1; y++)
    {
        for (int x = -1; x <= 1; x++)
        {
            float weight = float((2 - abs(x)) * (2 - abs(y))) / 16.0;
            sum += weight * textureLod(_MainTex, uv + vec2(x, y) * spacing, float(_MipMapLevel)).rgb;
        }
    }
    fragmentColor = vec4(sum, 1.0);
}
