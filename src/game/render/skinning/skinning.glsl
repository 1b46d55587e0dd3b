// Poses a baked model from its bone texture. Gives the vertex stage skinMatrix(), which moves the bind pose.
#pragma keywords ROOTON_BLENDOFF ROOTON_BLENDON_CROSSFADEROOTON ROOTON_BLENDON_CROSSFADEROOTOFF
#pragma keywords ROOTOFF_BLENDOFF ROOTOFF_BLENDON_CROSSFADEROOTON ROOTOFF_BLENDON_CROSSFADEROOTOFF

uniform sampler2D _GPUSkinning_TextureMatrix;
#pragma sampled _GPUSkinning_TextureMatrix rgbahalf point
uniform vec4 _GPUSkinning_TextureSize_NumPixelsPerFrame;
instanced vec4 _GPUSkinning_FrameIndex_PixelSegmentation;
instanced vec4 _GPUSkinning_FrameIndex_PixelSegmentation_Blend_CrossFade;
instanced mat4 _GPUSkinning_RootMotion;
instanced mat4 _GPUSkinning_RootMotion_CrossFade;

#pragma vertex
#if defined(ROOTON_BLENDOFF) || defined(ROOTON_BLENDON_CROSSFADEROOTON) || defined(ROOTON_BLENDON_CROSSFADEROOTOFF)
#define ROOT_MOTION
#endif
#if defined(ROOTON_BLENDON_CROSSFADEROOTON) || defined(ROOTOFF_BLENDON_CROSSFADEROOTON)
#define FADING_ROOT_MOTION
#endif
#if defined(FADING_ROOT_MOTION) || defined(ROOTON_BLENDON_CROSSFADEROOTOFF) || defined(ROOTOFF_BLENDON_CROSSFADEROOTOFF)
#define CROSS_FADE
#endif

// A bone's three pixels are the upper rows of its matrix. A frame never runs over the end of a texture row.
mat4 poseAt(vec2 frameAndFirstPixel)
{
    ivec3 size = ivec3(_GPUSkinning_TextureSize_NumPixelsPerFrame.xyz);
    int first = int(frameAndFirstPixel.y) + int(frameAndFirstPixel.x) * size.z;
    int row = first / max(size.x, 1);
    ivec2 frame = ivec2(first - row * size.x, row);

    // The weights fall, so a rigid vertex reads one bone, not four.
    mat3x4 rows = mat3x4(0.0);
    vec4 bones = vertexExtra0;
    vec4 weights = vertexExtra1;
    do
    {
        ivec2 at = frame + ivec2(3 * int(bones.x * 255.0 + 0.5), 0);
        rows += weights.x * mat3x4(
            texelFetch(_GPUSkinning_TextureMatrix, at, 0),
            texelFetch(_GPUSkinning_TextureMatrix, at + ivec2(1, 0), 0),
            texelFetch(_GPUSkinning_TextureMatrix, at + ivec2(2, 0), 0));
        bones = bones.yzwx;
        weights = vec4(weights.yzw, 0.0);
    }
    while (weights.x > 0.0);
    return mat4(transpose(rows));
}

mat4 skinMatrix()
{
    mat4 pose = poseAt(_GPUSkinning_FrameIndex_PixelSegmentation.xy);
#ifdef ROOT_MOTION
    pose = _GPUSkinning_RootMotion * pose;
#endif
#ifdef CROSS_FADE
    vec4 crossFade = _GPUSkinning_FrameIndex_PixelSegmentation_Blend_CrossFade;
    mat4 fading = poseAt(crossFade.xy);
#ifdef FADING_ROOT_MOTION
    fading = _GPUSkinning_RootMotion_CrossFade * fading;
#endif
    pose = fading + (pose - fading) * crossFade.z;
#endif
    // A material without the bone texture draws the model in its bind pose.
    return _GPUSkinning_TextureSize_NumPixelsPerFrame.z > 0.0 ? pose : mat4(1.0);
}
