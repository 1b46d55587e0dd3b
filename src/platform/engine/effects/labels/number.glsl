// A floating number of up to twelve glyphs. Its texture is a strip of 16 equal cells, one for each glyph code:
// none, the digits 0 to 9, comma, K, M, B, minus. A comma uses only the middle half of its cell.
#include "floating"

// Six codes of four bits each from bit 8 up, the rightmost glyph lowest.
instanced int _NumberRight;
instanced int _NumberLeft;
instanced int _NumberCount;

const int COMMA = 11;
const float CELL_WIDTH = 0.75;

int codeAt(int right, int left, int fromRight)
{
    return (fromRight < 6 ? right : left) >> (8 + 4 * (fromRight % 6)) & 15;
}

float widthOf(int code)
{
    return code == COMMA ? CELL_WIDTH / 2.0 : CELL_WIDTH;
}

#pragma vertex
void main()
{
    float width = 0.0;
    for (int i = 0; i < min(_NumberCount, 12); i++)
        width += widthOf(codeAt(_NumberRight, _NumberLeft, i));
    floatAway(width);
}

#pragma fragment
void main()
{
    int code = 0;
    float x = uv.x;
    for (int i = min(_NumberCount, 12) - 1; i >= 0; i--)
    {
        code = codeAt(_NumberRight, _NumberLeft, i);
        if (x < widthOf(code))
            break;
        x -= widthOf(code);
    }

    // The gradients are those of the unbroken label, or the jumps between cells would blur its seams.
    vec2 toStrip = vec2(1.0 / (16.0 * CELL_WIDTH), 1.0);
    vec2 inStrip = vec2((float(code) + 0.5) / 16.0, 0.0) + vec2(x - widthOf(code) / 2.0, uv.y) * toStrip;
    fragmentColor = textureGrad(_MainTex, inStrip, dFdx(uv) * toStrip, dFdy(uv) * toStrip) * tint;
}
