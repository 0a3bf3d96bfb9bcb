#version 330

in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

// 0 lit, 1 unlit, 2 silhouette, 3 lit with emission.
uniform int mode;
uniform vec3 emission;
uniform vec4 silhouetteColor;

// Direction the sunlight travels (world space, normalised), its colour, and the ambient light
// coming from the sky above and bounced off the ground below.
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (mode == 2) { finalColor = vec4(silhouetteColor.rgb, silhouetteColor.a * base.a); return; }
    if (mode == 1) { finalColor = base; return; }
    vec3 n = normalize(fragNormal);
    float sun = max(dot(n, -lightDirection), 0.0);
    vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
    vec3 lit = base.rgb * (ambient + lightColor * sun);
    if (mode == 3) lit += emission;
    finalColor = vec4(lit, base.a);
}
