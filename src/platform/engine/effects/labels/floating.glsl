// What floating labels share: a quad that faces the camera, and from its trigger on pops up, rises and fades.
#include "view"
#pragma queue 4000
#pragma blend alpha
#pragma cull off
#pragma depth_test off
#pragma depth_write off

uniform sampler2D _MainTex;
uniform float _Duration = 1;
uniform float _Rise = 1.2;
instanced vec4 _Color = vec4(1);
instanced float _TriggerTime;

varying vec2 uv;
varying vec4 tint;

#pragma vertex
// Places a corner of a quad that is one unit high and so many wide.
void floatAway(float width)
{
    float life = clamp((_Time.y - _TriggerTime) / _Duration, 0.0, 1.0);
    float pop = 1.0 + 0.5 * (1.0 - smoothstep(0.0, 0.2, life));
    float height = _Rise * life * (2.0 - life);

    // Colours arrive as fractions or as bytes; only bytes exceed 1.
    tint = any(greaterThan(_Color, vec4(1.0))) ? _Color / 255.0 : _Color;
    tint.a *= 1.0 - smoothstep(0.65, 1.0, life);
    uv = vertexUv * vec2(width, 1.0);

    // A label whose time is over shrinks to a point, and so costs no pixels.
    vec2 corner = life < 1.0 ? vertexPosition.xy * vec2(width, 1.0) * pop : vec2(0.0);
    vec2 scale = vec2(length(_Model[0].xyz), length(_Model[1].xyz));
    gl_Position = _Projection * (_View * _Model[3] + vec4((corner + vec2(0.0, height)) * scale, 0.0, 0.0));
}
