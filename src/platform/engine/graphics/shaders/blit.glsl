// The state and the vertex stage of a shader that covers its target; only the fragment stage is left to write.
#pragma cull off
#pragma depth_test off
#pragma depth_write off

uniform sampler2D _MainTex;
varying vec2 uv;

#pragma vertex
void main()
{
    uv = vertexUv;
    gl_Position = vec4(vertexPosition, 1.0);
}
