// The fog of war over anything that stands on the map. Gives the fragment stage underFogOfWar(color, world).
#include "view"

// Published by FogTexture.
uniform sampler2D _FogMaskTex = black;
uniform sampler2D _FogColorMask;
uniform vec4 _FogSizeInfo;
uniform vec4 _FogOffset;
uniform vec4 _FogDissovleScale;
uniform vec4 _FogOutsideColor;
uniform vec4 _FogOutsideOffset;
uniform vec4 _FogCenterPos;
uniform float _FogDissolveValue;

// The look, to be set on a material or globally.
uniform float _FogCellSize = 1;
uniform vec4 _FogColor = vec4(0.13, 0.16, 0.24, 0.94);
uniform vec4 _FogHighlightColor = vec4(1, 0.8, 0.3, 0.4);
uniform sampler2D _FogPattern = noise;

#pragma fragment
vec4 fogColorAt(vec2 gridUv, float pattern)
{
    vec2 rangeUv = (gridUv - _FogOutsideOffset.xy) / (1.0 + _FogOutsideOffset.zw);
    vec4 color = _FogColor * texture(_FogColorMask, rangeUv);
    vec2 beyond = (abs(rangeUv - 0.5) - 0.5) * _FogSizeInfo.xy;
    float outside = smoothstep(0.0, 1.0, max(beyond.x, beyond.y)) * _FogOutsideColor.a;
    return mix(vec4(color.rgb * (0.7 + 0.6 * pattern), color.a), vec4(_FogOutsideColor.rgb, 1.0), outside);
}

vec3 underFogOfWar(vec3 color, vec3 world)
{
    if (_FogSizeInfo.x <= 0.0)
        return color;

    vec2 cell = (world.xz - _FogOffset.xy) / _FogCellSize;
    vec2 gridUv = cell / _FogSizeInfo.xy;
    vec3 mask = textureLod(_FogMaskTex, gridUv, 0.0).rgb;
    float pattern = texture(_FogPattern, gridUv * _FogDissovleScale.xy + _Time.y * _FogDissovleScale.zw).r;

    // A dissolve opens at the selection's centre and eats outwards along the pattern.
    float away = distance(cell, _FogCenterPos.xy + 0.5);
    float resistance = 0.4 * pattern + 0.6 * away / (away + 2.0);
    float remains = smoothstep(0.0, 0.2, resistance - mix(1.0, -0.2, _FogDissolveValue));

    float density = mix(mask.b, mask.r, remains);
    float fog = smoothstep(0.15, 0.85, density + (pattern - 0.5) * 2.0 * density * (1.0 - density));
    vec4 fogColor = fogColorAt(gridUv, pattern);
    color = mix(color, fogColor.rgb, fog * fogColor.a);
    return mix(color, _FogHighlightColor.rgb, smoothstep(0.2, 0.8, mask.g) * remains * _FogHighlightColor.a);
}
