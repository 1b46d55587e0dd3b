// Cloud shadows and height fog, as their controllers publish them. Gives the fragment stage inAtmosphere(color, world).
#include "view"
#pragma keywords _ENV_CUSTOM_FOG_ON
#pragma keywords _ENV_CUSTOM_CLOUD_SHADOW_ON _ENV_CUSTOM_CLOUD_SHADOW_ADVANCE _ENV_CLOUND_MULTIPY

uniform sampler2D _Env_Custom_CloudShadow_CloudMap = noise;
uniform vec4 _Env_Custom_CloudShadow_Color;
uniform float _Env_Custom_CloudShadow_Tilling;
uniform float _Env_Custom_CloudShadow_Dissolve;
uniform float _Env_Custom_CloudShadow_Soft;
uniform float _Env_Custom_CloudShadow_SpeedX;
uniform float _Env_Custom_CloudShadow_SpeedY;

uniform sampler2D _Env_Custom_Fog_Texture = noise;
uniform vec4 _Env_Custom_Fog_FogColor;
uniform vec4 _Env_Custom_Fog_DarkColor;
uniform float _Env_Custom_Fog_Intensity;
uniform vec4 _Env_Custom_Fog_Texture_ST1;
uniform vec4 _Env_Custom_Fog_Texture_ST2;

// The heights at which the fog is thickest and at which it ends, to be set on a material or globally.
uniform vec2 _HeightFogRange = vec2(-2, 1);

#pragma fragment
vec3 underClouds(vec3 color, vec3 world)
{
    vec2 drift = vec2(_Env_Custom_CloudShadow_SpeedX, _Env_Custom_CloudShadow_SpeedY) * _Time.y;
    vec2 at = world.xz * _Env_Custom_CloudShadow_Tilling - drift;
#ifdef _ENV_CUSTOM_CLOUD_SHADOW_ADVANCE
    // A second layer, moving at another pace, bends the first: the clouds change shape as they go.
    at += 0.2 * (texture(_Env_Custom_CloudShadow_CloudMap, at.yx + 0.6 * drift).r - 0.5);
#endif
    float cloud = texture(_Env_Custom_CloudShadow_CloudMap, at).r;
    float soft = max(_Env_Custom_CloudShadow_Soft, 0.001);
    float edge = 0.5 + (0.5 + soft) * _Env_Custom_CloudShadow_Dissolve;
    float cover = smoothstep(edge, edge + soft, cloud) * _Env_Custom_CloudShadow_Color.a;
#ifdef _ENV_CLOUND_MULTIPY
    return mix(color, color * _Env_Custom_CloudShadow_Color.rgb, cover);
#else
    return mix(color, _Env_Custom_CloudShadow_Color.rgb, cover);
#endif
}

float fogLayer(vec3 world, vec4 tilingAndFlow)
{
    return texture(_Env_Custom_Fog_Texture, world.xz * tilingAndFlow.xy + _Time.y * tilingAndFlow.zw).r;
}

vec3 inHeightFog(vec3 color, vec3 world)
{
    float shape = 0.5 * (fogLayer(world, _Env_Custom_Fog_Texture_ST1) + fogLayer(world, _Env_Custom_Fog_Texture_ST2));
    float depth = (_HeightFogRange.y - world.y) / (_HeightFogRange.y - _HeightFogRange.x);
    float density = smoothstep(0.0, 1.0, depth + (shape - 0.5) * _Env_Custom_Fog_Intensity);
    vec3 fog = mix(_Env_Custom_Fog_DarkColor.rgb, _Env_Custom_Fog_FogColor.rgb, shape);
    return mix(color, fog, density * _Env_Custom_Fog_FogColor.a);
}

vec3 inAtmosphere(vec3 color, vec3 world)
{
#ifdef _ENV_CUSTOM_CLOUD_SHADOW_ON
    color = underClouds(color, world);
#endif
#ifdef _ENV_CUSTOM_FOG_ON
    color = inHeightFog(color, world);
#endif
    return color;
}
