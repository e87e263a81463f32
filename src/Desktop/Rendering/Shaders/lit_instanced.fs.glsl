#version 330

in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragTint;

uniform vec3 viewPosition;
uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 fogColor;
uniform vec2 fogRange;       // start and end distance; fog is off when end <= start

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    // Bright flat shading: a soft sky/ground ambient and a wrapped sun, so no face goes black.
    float up = n.y * 0.5 + 0.5;
    vec3 ambient = mix(ambientGround, ambientSky, up);
    float sun = max(dot(n, -sunDirection) * 0.8 + 0.2, 0.0);
    vec3 color = fragTint.rgb * (ambient + sunColor * sun);

    if (fogRange.y > fogRange.x)
    {
        float distance = length(fragPosition - viewPosition);
        float fog = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        color = mix(color, fogColor, fog);
    }
    finalColor = vec4(color, fragTint.a);
}
