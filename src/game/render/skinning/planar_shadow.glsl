// The shadow of a GPU-skinned unit: its model, pressed along the sun's rays onto a level plane.
#include "view"
#include "skinning"
#include "lighting"
#pragma queue 3300
#pragma blend alpha
#pragma depth_write off
#pragma draw_once on
#pragma distance_sort off

instanced float _ShadowPlanePosY = 0.02;
instanced vec4 _ShadowColor = vec4(0.04, 0.05, 0.12, 1);
instanced float _ShadowColorAlpha = 0.35;

varying vec4 shade;

#pragma pass ForwardBase
#pragma vertex
void main()
{
    vec3 world = (_Model * (skinMatrix() * vec4(vertexPosition, 1.0))).xyz;
    float height = max(world.y - _ShadowPlanePosY, 0.0);

    // However low the sun, a shadow is at most twice as long as the unit is tall: the mesh's bounds allow for that.
    vec2 onGround = world.xz + _LightDirection.xz * height / max(-_LightDirection.y, 0.5);
    shade = vec4(_ShadowColor.rgb, _ShadowColorAlpha);

    // A shadow that has faded away must not keep others off its pixels.
    gl_Position = shade.a > 0.0 ? _ViewProjection * vec4(onGround.x, _ShadowPlanePosY, onGround.y, 1.0) : vec4(0.0);
}

#pragma fragment
void main()
{
    fragmentColor = shade;
}
