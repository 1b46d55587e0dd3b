// The flat shapes of a quad batch: texture times vertex colour.
#include "view"
#pragma keywords GRAYED PREMULTIPLY TEXTURE_IS_PREMULTIPLIED
#pragma blend alpha
#pragma cull off
#pragma depth_test off
#pragma depth_write off

uniform sampler2D _MainTex;

varying vec2 uv;
varying vec4 tint;

#pragma vertex
void main()
{
    uv = vertexUv;
    tint = vertexColor;
#ifdef TEXTURE_IS_PREMULTIPLIED
    tint.rgb *= tint.a;
#endif
    gl_Position = _ViewProjection * vec4(vertexPosition.xy, 0.0, 1.0);
}

#pragma fragment
void main()
{
    vec4 color = texture(_MainTex, uv) * tint;
#ifdef GRAYED
    color.rgb = vec3(dot(color.rgb, vec3(0.299, 0.587, 0.114)));
#endif
#ifdef PREMULTIPLY
    color.rgb *= color.a;
#endif
    fragmentColor = color;
}
