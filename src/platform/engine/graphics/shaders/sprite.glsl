// Texture times vertex colour times tint, blended and seen from both sides: sprites, particles, trails and lines.
#include "view"
#pragma queue 3000
#pragma blend alpha
#pragma cull off
#pragma depth_write off

uniform sampler2D _MainTex;
instanced vec4 _Color = vec4(1);

varying vec2 uv;
varying vec4 tint;

#pragma vertex
void main()
{
    uv = vertexUv;
    tint = vertexColor * _Color;
    gl_Position = _ViewProjection * _Model * vec4(vertexPosition, 1.0);
}

#pragma fragment
void main()
{
    fragmentColor = texture(_MainTex, uv) * tint;
}
