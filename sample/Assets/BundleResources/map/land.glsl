// Vertex colours, or with PAINTED a texture, under the sun and the weather.
#include "view"
#include "lighting"
#pragma keywords PAINTED

uniform sampler2D _MainTex;
uniform sampler2D _Weather; // see weather.glsl
uniform float _WeatherSide = 1;

varying vec2 uv;
varying vec2 weatherUv;
varying vec3 color;

#pragma vertex
void main()
{
    vec4 world = _Model * vec4(vertexPosition, 1.0);
    uv = vertexUv;
    weatherUv = world.xz / _WeatherSide + 0.5;
    color = vertexColor.rgb * lightOn(worldNormal(_Model, vertexNormal));
    gl_Position = _ViewProjection * world;
}

#pragma fragment
void main()
{
    vec3 surface = color;
#ifdef PAINTED
    surface *= texture(_MainTex, uv).rgb;
#endif
    vec4 weather = texture(_Weather, weatherUv);
    fragmentColor = vec4(surface * weather.a + weather.rgb, 1.0);
}
