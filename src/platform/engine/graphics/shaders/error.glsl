// Stands in for a shader that does not compile, and for a missing material.
#include "view"
#pragma cull off

#pragma vertex
void main()
{
    gl_Position = _ViewProjection * _Model * vec4(vertexPosition, 1.0);
}

#pragma fragment
void main()
{
    fragmentColor = vec4(1.0, 0.0, 1.0, 1.0);
}
