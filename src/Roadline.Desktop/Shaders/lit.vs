#version 330

// Roadline's shading of the scene: low-poly shapes under one soft sun and a sky/ground ambient.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

// Texture tiling: uv * scale + offset, in the game's convention (v up), turned into the GPU's (v down).
uniform vec2 uvScale;
uniform vec2 uvOffset;

out vec3 fragNormal;
out vec2 fragTexCoord;
out vec4 fragColor;

void main()
{
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    vec2 uv = vertexTexCoord * uvScale + uvOffset;
    fragTexCoord = vec2(uv.x, 1.0 - uv.y);
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
