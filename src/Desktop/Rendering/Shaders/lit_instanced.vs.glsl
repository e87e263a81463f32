#version 330

// One draw per mesh: every instance brings its own matrix, with its tint packed into the matrix's last row.
in vec3 vertexPosition;
in vec3 vertexNormal;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragTint;

void main()
{
    mat4 model = instanceTransform;
    fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    // Parts are scaled boxes: the inverse-transpose keeps their normals square to the faces.
    fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
    gl_Position = mvp * world;
}
