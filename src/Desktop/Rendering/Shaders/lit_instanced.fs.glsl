#version 330

in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragTint;

uniform sampler2D texture0;
uniform vec3 viewPosition;
uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 fogColor;
uniform vec2 fogRange;       // start and end distance; fog is off when end <= start
uniform vec3 emission;       // added light of the batch (a hit flash)
uniform float unlit;         // 1: the colour as it is (particles, labels)

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * fragTint;
    vec3 color = albedo.rgb;
    if (unlit < 0.5)
    {
        vec3 n = normalize(fragNormal);
        // Bright toon-ish shading: a sky/ground ambient and a wrapped sun, so no face goes black.
        float up = n.y * 0.5 + 0.5;
        vec3 ambient = mix(ambientGround, ambientSky, up);
        float sun = max(dot(n, -sunDirection) * 0.75 + 0.25, 0.0);
        color = albedo.rgb * (ambient + sunColor * sun);
        // A thin rim towards the sky lifts silhouettes off the track.
        vec3 toEye = normalize(viewPosition - fragPosition);
        float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.18;
        color += ambientSky * rim;
    }
    color += emission;

    if (fogRange.y > fogRange.x)
    {
        float distance = length(fragPosition - viewPosition);
        float fog = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        color = mix(color, fogColor, fog);
    }
    finalColor = vec4(color, albedo.a);
}
