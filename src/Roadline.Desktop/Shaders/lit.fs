#version 330

in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

// 0 lit, 1 unlit, 2 silhouette, 3 lit with emission; 4 a ribbon (the drawn road): lit, with a light rim
// along its top edge and a darker line along its foot; 5 a ribbon's shadow, fading out towards its foot.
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
    // Up the ribbon's front face: 0 at its foot, 1 at its top (the shape's own v, before the GPU's flip).
    float up = 1.0 - fragTexCoord.y;
    vec3 n = normalize(fragNormal);
    if (mode == 5)
    {
        // Only the face towards the camera casts it: the top and the ends would fall on the road itself.
        if (abs(n.z) < 0.5) discard;
        finalColor = vec4(0.08, 0.10, 0.18, 0.34 * smoothstep(0.0, 0.9, up));
        return;
    }
    float sun = max(dot(n, -lightDirection), 0.0);
    vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
    vec3 lit = base.rgb * (ambient + lightColor * sun);
    if (mode == 3) lit += emission;
    if (mode == 4)
    {
        // The face towards the camera has a rim along its top edge and a darker foot; of the faces turned
        // away from it, the top catches the sun a little, the rest stays as lit.
        float facing = abs(n.z);
        float rim = facing > 0.5 ? smoothstep(0.74, 0.84, up) : step(0.3, n.y);
        float foot = facing > 0.5 ? 1.0 - smoothstep(0.03, 0.12, up) : 0.0;
        lit = mix(lit, lit * 0.6, foot);
        float light = facing > 0.5 ? 1.0 : 0.6;
        lit = mix(lit, lit * (1.0 + 0.45 * light) + vec3(0.05, 0.05, 0.07) * light, rim);
    }
    finalColor = vec4(lit, base.a);
}
