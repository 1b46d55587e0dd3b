// Cloud shadows and the fog of war, seen from straight above. They are soft, so they are worked out once a frame in a
// small texture, and the land and the sea read that: one look-up for each of their pixels in place of four.
// Both only blend towards a colour, so RGB is what they add and alpha is what they leave of the ground.
#include "atmosphere"
#include "fog_of_war"

varying vec3 world;

#pragma vertex
void main()
{
    world = (_Model * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = _ViewProjection * vec4(world, 1.0);
}

#pragma fragment
void main()
{
    vec3 overBlack = underFogOfWar(inAtmosphere(vec3(0.0), world), world);
    vec3 overWhite = underFogOfWar(inAtmosphere(vec3(1.0), world), world);
    fragmentColor = vec4(overBlack, overWhite.g - overBlack.g);
}
