#include "blit"

#pragma fragment
void main()
{
    fragmentColor = texture(_MainTex, uv);
}
