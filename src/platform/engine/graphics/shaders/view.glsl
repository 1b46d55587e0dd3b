// What the engine tells every shader about the view and the time.
uniform mat4 _View;
uniform mat4 _Projection;
uniform mat4 _ViewProjection;
uniform vec3 _CameraPosition;
uniform vec4 _TargetSize; // width, height, 1 / width, 1 / height
uniform vec4 _Time;       // unscaled seconds, seconds, frame time, frame number
