// As "lit", under cloud shadows, height fog and the fog of war: for the ground and whatever stands on it.
#include "lighting"
#include "atmosphere"
#include "fog_of_war"

uniform sampler2D _MainTex;
uniform vec4 _Tiling = vec4(1, 1, 0, 0); // scale and offset of the texture
uniform vec3 _Emission;
instanced vec4 _Color = vec4(1);

varying vec2 uv;
varying vec3 world;
varying vec4 tint;

#pragma vertex
void main()
{
    uv = vertexUv * _Tiling.xy + _Tiling.zw;
    world = (_Model * vec4(vertexPosition, 1.0)).xyz;
    tint = vertexColor * _Color * vec4(lightOn(worldNormal(_Model, vertexNormal)), 1.0);
    gl_Position = _ViewProjection * vec4(world, 1.0);
}

#pragma fragment
void main()
{
    vec4 surface = texture(_MainTex, uv) * tint;
    fragmentColor = vec4(underFogOfWar(inAtmosphere(surface.rgb + _Emission, world), world), surface.a);
}
