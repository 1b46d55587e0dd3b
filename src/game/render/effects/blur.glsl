// A wide blur from a few samples: the picture is halved several times and doubled back, softened at every step.
#include "blit"

#pragma fragment
// Samples lie between the source's pixels, so that each is the mean of several.
vec4 around(float x, float y)
{
    return texture(_MainTex, uv + vec2(x, y) / vec2(textureSize(_MainTex, 0)));
}

vec4 corners(float reach)
{
    return around(-reach, -reach) + around(reach, -reach) + around(-reach, reach) + around(reach, reach);
}

#pragma pass Down
#pragma fragment
void main()
{
    fragmentColor = (4.0 * around(0.0, 0.0) + corners(1.0)) / 8.0;
}

#pragma pass Up
#pragma fragment
void main()
{
    vec4 sides = around(-1.5, 0.0) + around(1.5, 0.0) + around(0.0, -1.5) + around(0.0, 1.5);
    fragmentColor = (2.0 * corners(0.75) + sides) / 12.0;
}
