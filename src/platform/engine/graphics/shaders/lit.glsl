// As "unlit", under the sun and the ambient light. Light is worked out for each vertex.
#include "view"
#include "lighting"

uniform sampler2D _MainTex;
uniform vec4 _Tiling = vec4(1, 1, 0, 0); // scale and offset of the texture
uniform vec3 _Emission;
instanced vec4 _Color = vec4(1);

varying vec2 uv;
varying vec4 tint;

#pragma vertex
void main()
{
    uv = vertexUv * _Tiling.xy + _Tiling.zw;
    tint = vertexColor * _Color * vec4(lightOn(worldNormal(_Model, vertexNormal)), 1.0);
    gl_Position = _ViewProjection * _Model * vec4(vertexPosition, 1.0);
}

#pragma fragment
void main()
{
    fragmentColor = texture(_MainTex, uv) * tint + vec4(_Emission, 0.0);
}
