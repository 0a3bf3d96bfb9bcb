/*
 * Checks when renderers share a material and when they get their own. SharedMaterial reads the
 * assigned material as it is, while reading Material or Materials replaces it with a private copy
 * on first use. The tests therefore mind the order of reads: asking a renderer for Material
 * changes what its SharedMaterial returns from then on. The last test uses reflection to check
 * that Material's copy constructor leaves no setting out.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;

namespace Roadline.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static MeshRenderer Car(string name, Material body)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Box;
        // Assigned through SharedMaterial so that building a car makes no copy.
        r.SharedMaterial = body;
        return r;
    }

    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_once()
    {
        var paint = new Material(Color.FromHex("#E85D4A")) { Name = "CarPaint", Texture = "car/body", TextureScale = new Vector2(2, 1) };
        var a = Car("a", paint);
        var b = Car("b", paint);

        var own = a.Material;
        own.Color = Color.FromHex("#3A7BD5");

        Assert.NotSame(paint, own);
        Assert.Same(own, a.Material);             // the copy is made once
        Assert.Same(own, a.SharedMaterial);       // and is what the desktop now draws for a
        Assert.Equal("CarPaint (Instance)", own.Name);
        Assert.Equal(("car/body", new Vector2(2, 1)), (own.Texture, own.TextureScale));
        Assert.Equal(Color.FromHex("#E85D4A"), paint.Color);
        // Read through SharedMaterial on purpose: b.Material would make a copy and the comparison
        // would fail.
        Assert.Same(paint, b.SharedMaterial);     // the other car keeps the shared paint
    }

    [Fact]
    public void A_copied_object_shares_the_current_material_until_it_asks_for_its_own()
    {
        var template = GameObject.CreateTemplate("car");
        var r = template.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Box;
        r.SharedMaterial = new Material(Color.White);

        var first = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var second = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Reading Material gives the first object its own copy before the colour is set, so the
        // template's white material is left alone.
        first.Material.Color = Color.Black;
        var third = EngineObject.Instantiate(first.GameObject).GetComponent<MeshRenderer>()!;

        Assert.Same(r.SharedMaterial, second.SharedMaterial);
        Assert.Equal(Color.White, second.SharedMaterial!.Color);
        // Must come before the next check, which reads third.Material and thereby replaces the
        // third object's shared material.
        Assert.Same(first.SharedMaterial, third.SharedMaterial); // copies share, as assets are shared
        Assert.NotSame(first.Material, third.Material);           // …until the copy asks for its own
        // The copy is taken from the first object's material after it was painted, so it starts
        // black and not in the template's white.
        Assert.Equal(Color.Black, third.Material.Color);
    }

    [Fact]
    public void Materials_per_sub_mesh_and_a_renderer_without_any()
    {
        var r = new GameObject("flag").AddComponent<MeshRenderer>();
        Assert.Null(r.SharedMaterial);
        Assert.Equal(0, r.SharedMaterialCount);

        var made = r.Material;                   // none set: a plain white one of its own
        Assert.Equal(Color.White, made.Color);
        Assert.Equal(Shader.Lit, made.Shader);

        var pole = new Material(Color.Gray);
        var cloth = new Material(Color.FromHex("#F2C94C"), Shader.Unlit);
        r.SharedMaterials = [pole, cloth];
        // Reading the array copies the material of each slot and puts the copies in the renderer,
        // which is why slot 1 now returns own[1] and the cloth keeps its colour.
        var own = r.Materials;
        own[1].Color = Color.Black;

        Assert.Equal(2, r.SharedMaterialCount);
        Assert.Same(own[1], r.GetSharedMaterial(1));
        Assert.Equal(Color.FromHex("#F2C94C"), cloth.Color);
        Assert.Equal(Shader.Unlit, own[1].Shader);
        // A null entry is refused on assignment, even next to a valid one.
        Assert.Throws<ArgumentException>(() => r.SharedMaterials = [pole, null!]);
    }

    /// <summary>
    /// Every setting a material has, set away from its default, comes through the copy: a setting added
    /// later and left out of the copy fails here without this test naming it.
    /// </summary>
    [Fact]
    public void Copy_constructor_copies_every_setting()
    {
        // Properties without a setter are left out, as they cannot be given a test value.
        var settings = typeof(Material).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(p => p.CanRead && p.CanWrite).ToList();
        var m = new Material();
        foreach (var p in settings)
        {
            // Works from the current value so the result differs from the default; a null string
            // becomes "-changed". A null result means the type has no rule in Changed, and the
            // test then fails instead of skipping the property.
            var changed = Changed(p.PropertyType, p.GetValue(m));
            Assert.True(changed is not null, $"Material.{p.Name} is a {p.PropertyType.Name}; give this test a value of that type to set it to");
            p.SetValue(m, changed);
            // Compares with a fresh material, because a setter that dropped the value would leave
            // the default and let the copy check pass without testing anything.
            Assert.NotEqual(p.GetValue(new Material()), p.GetValue(m));
        }

        var copy = new Material(m);

        Assert.All(settings, p => Assert.True(Equals(p.GetValue(m), p.GetValue(copy)), $"the copy's {p.Name} is {p.GetValue(copy)}, not {p.GetValue(m)}"));
    }

    // A value of the setting's type that differs from its default.
    private static object? Changed(Type type, object? now) =>
        type == typeof(string) ? (string?)now + "-changed"
        : type == typeof(Color) ? Color.FromHex("#102030")
        : type == typeof(Vector2) ? (Vector2)now! + new Vector2(0.5f, 0.25f)
        : type.IsEnum ? Enum.GetValues(type).Cast<object>().First(v => !v.Equals(now))
        : null;
}
