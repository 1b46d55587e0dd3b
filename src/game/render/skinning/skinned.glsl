// A GPU-skinned unit, lit, under cloud shadows, height fog and the fog of war.
#include "skinning"
#include "lighting"
#include "atmosphere"
#include "fog_of_war"

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1);
uniform vec4 _FlashColor = vec4(1, 1, 1, 0.8);
uniform float _FlashDuration = 0.2;

instanced vec4 _TintColor = vec4(1);
instanced float _TintStrength = 1;
instanced vec4 _StateColor = vec4(1);
instanced float _StateStrength = 1;
instanced float _HitStartTime = -1000;
instanced float _Transparency = 1;

varying vec2 uv;
varying vec3 world;
varying vec4 shadeAndFlash;

#pragma vertex
void main()
{
    mat4 skin = skinMatrix();
    uv = vertexUv;
    world = (_Model * (skin * vec4(vertexPosition, 1.0))).xyz;
    gl_Position = _ViewProjection * vec4(world, 1.0);

    // The vertex colour's alpha says how much of the tint a part takes: all for a tunic, none for a face.
    vec3 tint = mix(vec3(1.0), _TintColor.rgb, _TintStrength * vertexColor.a);
    vec3 state = mix(vec3(1.0), _StateColor.rgb, _StateStrength);
    vec3 light = lightOn(worldNormal(_Model, mat3(skin) * vertexNormal));
    float flash = 1.0 - clamp((_Time.y - _HitStartTime) / _FlashDuration, 0.0, 1.0);
    shadeAndFlash = vec4(vertexColor.rgb * _Color.rgb * tint * state * light, flash * _FlashColor.a);
}

#pragma fragment
void main()
{
    // A fade drops pixels in an even scatter. Blending would need the crowd sorted, and so drawn one by one.
    if (fract(dot(gl_FragCoord.xy, vec2(0.7548777, 0.5698403))) >= _Transparency)
        discard;

    vec3 color = mix(texture(_MainTex, uv).rgb * shadeAndFlash.rgb, _FlashColor.rgb, shadeAndFlash.a);
    fragmentColor = vec4(underFogOfWar(inAtmosphere(color, world), world), 1.0);
}
