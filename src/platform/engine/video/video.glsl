// A video's picture, centred in its target and covering the given share of its width and height.
#include "blit"

uniform vec4 _Coverage;

#pragma fragment
void main()
{
    vec2 inPicture = (uv - 0.5) / _Coverage.xy + 0.5;
    if (inPicture != clamp(inPicture, 0.0, 1.0))
        discard;
    fragmentColor = texture(_MainTex, inPicture);
}
