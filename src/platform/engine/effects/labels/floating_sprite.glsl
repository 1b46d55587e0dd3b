// A picture that floats away as a number does.
#include "floating"

#pragma vertex
void main()
{
    floatAway(1.0);
}

#pragma fragment
void main()
{
    fragmentColor = texture(_MainTex, uv) * tint;
}
