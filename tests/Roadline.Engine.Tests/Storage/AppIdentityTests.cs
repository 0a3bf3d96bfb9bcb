/*
 * Checks two rules about program identity: AppIdentity refuses names that could not serve as a
 * folder, file stem or environment variable, and the engine assembly does not mention the product
 * it belongs to. The first is a table of bad values, each matched to the parameter that must be
 * blamed. The second opens the built engine assembly as a file and walks its metadata, collecting
 * each hit so that one failure lists them all.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Roadline.Engine.Storage;

namespace Roadline.Engine.Tests.Storage;

public class AppIdentityTests
{
    /// <summary>
    /// Each row spoils one value and keeps the other three valid, so the parameter name in the
    /// exception shows which check refused it.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Refused => new()
    {
        // name, folder, stem, variable, the parameter refused
        { " ", "Kiln", "kiln", "KILN_DATA_DIR", "name" },
        { "Kiln", "", "kiln", "KILN_DATA_DIR", "folderName" },
        { "Kiln", "games/Kiln", "kiln", "KILN_DATA_DIR", "folderName" },
        { "Kiln", "games\\Kiln", "kiln", "KILN_DATA_DIR", "folderName" },
        { "Kiln", "..", "kiln", "KILN_DATA_DIR", "folderName" },
        { "Kiln", " Kiln", "kiln", "KILN_DATA_DIR", "folderName" },
        { "Kiln", "Kiln", "../kiln", "KILN_DATA_DIR", "fileStem" },
        { "Kiln", "Kiln", "ki\0ln", "KILN_DATA_DIR", "fileStem" },
        { "Kiln", "Kiln", "kiln", "", "dataDirectoryEnvironmentVariable" },
        { "Kiln", "Kiln", "kiln", "KILN=DIR", "dataDirectoryEnvironmentVariable" },
        { "Kiln", "Kiln", "kiln", "KILN DIR", "dataDirectoryEnvironmentVariable" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_name_that_would_put_files_elsewhere_is_refused(string name, string folder, string stem, string variable, string refused)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => new AppIdentity(name, folder, stem, variable));

        Assert.Equal(refused, e.ParamName);
    }

    /// <summary>
    /// The engine is shared by whatever program is built on it: the product's name must not appear in a string
    /// it holds (literals, constants, attribute values) or in the name of a type or member. Its own namespace and
    /// assembly name, and the friend assemblies its project file names, are the only places it may.
    /// </summary>
    [Fact]
    public void The_engine_names_no_program_of_its_own()
    {
        var engine = typeof(AppIdentity).Assembly;
        var assemblyName = engine.GetName().Name!;
        // The product is the part of the assembly name before its first dot, so Roadline.Engine
        // gives Roadline. A name without a dot would make the slice throw.
        var product = assemblyName[..assemblyName.IndexOf('.')];
        using var pe = new PEReader(File.OpenRead(engine.Location));
        var reader = pe.GetMetadataReader();

        var found = new List<string>();
        void Check(string where, string text)
        {
            // The full assembly name is removed first, by exact case, and only the rest is
            // searched, ignoring case. "Roadline.Engine.Storage" leaves ".Storage" and passes,
            // while "roadline-save" is reported.
            if (text.Replace(assemblyName, "", StringComparison.Ordinal).Contains(product, StringComparison.OrdinalIgnoreCase))
                found.Add($"{where}: {text}");
        }

        // Passing the default handle starts the walk through the string literals, and a nil handle
        // ends it.
        for (var handle = reader.GetNextHandle(default(UserStringHandle)); !handle.IsNil; handle = reader.GetNextHandle(handle))
            Check("string", reader.GetUserString(handle));
        // Metadata rows are numbered from 1, so the last row equals the count.
        for (var row = 1; row <= reader.GetTableRowCount(TableIndex.Constant); row++)
        {
            var constant = reader.GetConstant(MetadataTokens.ConstantHandle(row));
            if (constant.TypeCode != ConstantTypeCode.String || constant.Value.IsNil) continue;
            var blob = reader.GetBlobReader(constant.Value);
            Check("constant", blob.ReadUTF16(blob.Length));
        }
        foreach (var attribute in reader.CustomAttributes.Select(reader.GetCustomAttribute))
        {
            // Friend assembly names are allowed to contain the product, so this attribute is
            // skipped before its value is read.
            if (AttributeTypeName(reader, attribute) == "InternalsVisibleToAttribute") continue;
            // The value is a binary blob, but strings inside it are stored as UTF-8, so decoding
            // all of it keeps them searchable. A reported text may therefore carry stray
            // characters around the name.
            Check("attribute", Encoding.UTF8.GetString(reader.GetBlobBytes(attribute.Value)));
        }
        foreach (var type in reader.TypeDefinitions.Select(reader.GetTypeDefinition))
        {
            Check("type", reader.GetString(type.Name));
            foreach (var m in type.GetMethods()) Check("method", reader.GetString(reader.GetMethodDefinition(m).Name));
            foreach (var f in type.GetFields()) Check("field", reader.GetString(reader.GetFieldDefinition(f).Name));
            foreach (var p in type.GetProperties()) Check("property", reader.GetString(reader.GetPropertyDefinition(p).Name));
        }

        // Guards against an empty pass: if the scan had read almost nothing, found would be empty
        // too.
        Assert.True(reader.GetTableRowCount(TableIndex.TypeDef) > 100, "the scan read the engine's metadata");
        Assert.True(found.Count == 0, $"The engine names the product {product}:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The constructor is a member reference when the attribute comes from another assembly and a
    /// method definition when the engine declares it. Any other kind of parent gives an empty name,
    /// which matches no exemption, so that attribute is still checked.
    /// </summary>
    private static string AttributeTypeName(MetadataReader reader, CustomAttribute attribute)
    {
        var parent = attribute.Constructor.Kind == HandleKind.MemberReference
            ? reader.GetMemberReference((MemberReferenceHandle)attribute.Constructor).Parent
            : reader.GetMethodDefinition((MethodDefinitionHandle)attribute.Constructor).GetDeclaringType();
        return parent.Kind switch
        {
            HandleKind.TypeReference => reader.GetString(reader.GetTypeReference((TypeReferenceHandle)parent).Name),
            HandleKind.TypeDefinition => reader.GetString(reader.GetTypeDefinition((TypeDefinitionHandle)parent).Name),
            _ => "",
        };
    }
}
