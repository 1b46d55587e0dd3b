// Water that pales towards the coast, with surf running in. Drawn after the land, so no hidden pixel is shaded.
#include "view"
#pragma queue 2200

uniform sampler2D _Shore; // the distance from the coast
uniform vec2 _ShoreSize = vec2(1); // the part of the world that it covers, around the origin
uniform sampler2D _Ripples = noise;
uniform sampler2D _Weather; // see weather.glsl
uniform float _WeatherSide = 1;

varying vec3 world;

#pragma vertex
void main()
{
    world = (_Model * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = _ViewProjection * vec4(world, 1.0);
}

#pragma fragment
const vec3 Shallow = vec3(0.33, 0.80, 0.80);
const vec3 Deep = vec3(0.12, 0.40, 0.68);
const vec3 Foam = vec3(0.86, 0.96, 0.98);

void main()
{
    float ripple = texture(_Ripples, world.xz * vec2(0.07, 0.13) + _Time.y * vec2(0.008, 0.015)).r;
    float offshore = texture(_Shore, world.xz / _ShoreSize + 0.5).r + 0.12 * (ripple - 0.5);

    float wash = 1.0 - smoothstep(0.13, 0.145, offshore);
    float surf = smoothstep(0.86, 0.94, sin(34.0 * offshore + 1.3 * _Time.y)) * (1.0 - smoothstep(0.15, 0.5, offshore));
    vec3 color = mix(Shallow, Deep, smoothstep(0.0, 0.95, offshore)) + 0.04 * smoothstep(0.6, 0.63, ripple);
    color = mix(color, Foam, max(0.85 * wash, 0.6 * surf));

    vec4 weather = texture(_Weather, world.xz / _WeatherSide + 0.5);
    fragmentColor = vec4(color * weather.a + weather.rgb, 1.0);
}
