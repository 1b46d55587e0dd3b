// The three passes of the bloom: keep what is bright, spread it, and lay it over the picture.
#include "view"
#include "blit"

uniform sampler2D _ScreenTex;
uniform float _Threshold = 0.5;
uniform float _HDR = 3;
uniform float _Range = 0.015;

#pragma pass Extract
#pragma fragment
void main()
{
    // Four samples between pixels take in all sixteen that one of ours stands for, so small lights do not flicker.
    vec2 reach = 0.25 * _TargetSize.zw;
    vec3 color = 0.25 * (
        texture(_MainTex, uv - reach).rgb + texture(_MainTex, uv + vec2(reach.x, -reach.y)).rgb +
        texture(_MainTex, uv + reach).rgb + texture(_MainTex, uv + vec2(-reach.x, reach.y)).rgb);

    // Squared, so that the glow sets in gently.
    float excess = max(dot(color, vec3(0.3, 0.59, 0.11)) - _Threshold, 0.0);
    fragmentColor = vec4(2.0 * color * excess * excess, 1.0);
}

#pragma pass Spread
#pragma fragment
void main()
{
    // A spiral of samples fills the disc evenly; rings or a grid would show as copies of a small light.
    const int Samples = 8;
    const float GoldenAngle = 2.39996;
    vec2 reach = _Range * vec2(_TargetSize.y * _TargetSize.z, 1.0);
    vec3 sum = vec3(0.0);
    for (int i = 0; i < Samples / 2; i++)
    {
        float angle = float(i) * GoldenAngle;
        vec2 offset = reach * vec2(cos(angle), sin(angle)) * sqrt((float(i) + 0.5) / float(Samples / 2));
        sum += texture(_MainTex, uv + offset).rgb + texture(_MainTex, uv - offset).rgb;
    }
    fragmentColor = vec4(sum / float(Samples), 1.0);
}

#pragma pass Combine
#pragma fragment
void main()
{
    // The picture is as large as the target, so it needs no filtering, which is dear on a software renderer.
    vec4 picture = texelFetch(_ScreenTex, ivec2(gl_FragCoord.xy), 0);
    fragmentColor = vec4(picture.rgb + _HDR * texture(_MainTex, uv).rgb, picture.a);
}
