// The sun and the ambient light.
uniform vec3 _LightDirection = vec3(0, -1, 0);
uniform vec3 _LightColor;
uniform vec3 _AmbientColor = vec3(1);

// The light that falls on a surface with this normal.
vec3 lightOn(vec3 normal)
{
    return _AmbientColor + _LightColor * max(dot(normalize(normal), -_LightDirection), 0.0);
}

// A normal taken to the world. The cofactors keep it upright under uneven scale, without an inverse.
vec3 worldNormal(mat4 model, vec3 normal)
{
    vec3 x = model[0].xyz;
    vec3 y = model[1].xyz;
    vec3 z = model[2].xyz;
    return mat3(cross(y, z), cross(z, x), cross(x, y)) * normal * sign(dot(cross(x, y), z));
}
