#version 330

// One draw per mesh part and look: every instance brings its own matrix, with its tint packed into the matrix's
// last row.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragPosition;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec4 fragTint;

void main()
{
    mat4 model = instanceTransform;
    fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]) * vertexColor;
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    // Parts are scaled shapes: the inverse-transpose keeps their normals square to the faces. Up to a factor the
    // normalize removes, it is the cofactor matrix (three cross products, far cheaper per vertex than inverse()),
    // signed by the determinant so a mirrored matrix keeps its normals pointing out.
    mat3 m = mat3(model);
    vec3 c0 = cross(m[1], m[2]);
    float side = sign(dot(m[0], c0));
    mat3 cofactor = mat3(c0, cross(m[2], m[0]), cross(m[0], m[1]));
    fragNormal = normalize(cofactor * vertexNormal) * side;
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * world;
}
