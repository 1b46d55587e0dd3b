// Plain coloured lines that nothing hides, for they mostly lie on the very ground they describe.
#include "view"
#pragma blend alpha
#pragma depth_test off
#pragma depth_write off

varying vec4 tint;

#pragma vertex
void main()
{
    tint = vertexColor;
    gl_Position = _ViewProjection * vec4(vertexPosition, 1.0);
}

#pragma fragment
void main()
{
    fragmentColor = tint;
}
