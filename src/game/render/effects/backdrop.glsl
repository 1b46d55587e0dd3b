// Shows "_MainTex" in line with the screen, wherever the mesh lies: for the frozen picture of a blur layer.
#include "view"
#pragma queue 4000
#pragma cull off
#pragma depth_test off
#pragma depth_write off

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1);

#pragma vertex
void main()
{
    gl_Position = _ViewProjection * _Model * vec4(vertexPosition, 1.0);
}

#pragma fragment
void main()
{
    fragmentColor = vec4(texture(_MainTex, gl_FragCoord.xy * _TargetSize.zw).rgb * _Color.rgb, 1.0);
}
