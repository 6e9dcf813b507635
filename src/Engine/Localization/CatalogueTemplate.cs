/*
 * Collects the player-facing texts of a game's JSON content and of its compiled types into one PO
 * template. Build first maps component type and field names to their translatable marks, and Walk
 * uses that map to recognise texts in the scene and template files. Reflection then reads the
 * values that marked fields and properties have in code. Both passes feed one Found, which drops
 * texts with nothing to translate, merges repeats and remembers the order of first appearance.
 * Files and types are visited in ordinal order, because the content check compares the written
 * template with the stored one character by character.
 */
using System.Reflection;
using System.Text.Json;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Localization;

/// <summary>
/// Builds the catalogue template (<c>locale/depthzero.pot</c>) from what the game can show: every value that the
/// scenes and templates give a <see cref="TranslatableAttribute"/> field (a label's text, an option's captions, a
/// template override such as a level's title), then every such field's value in code. Texts without a letter
/// (counts, "00:00:00", arrows) are left out. The order is the content's, file by file, then the code's, type by type,
/// so the template changes only where the texts do.
/// </summary>
public static class CatalogueTemplate
{
    /// <summary>The header of the template, as gettext's tools expect it.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> Header =
    [
        new("Project-Id-Version", "Depth Zero"),
        new("Language", ""),
        new("MIME-Version", "1.0"),
        new("Content-Type", "text/plain; charset=UTF-8"),
        new("Content-Transfer-Encoding", "8bit"),
        new("Plural-Forms", "nplurals=INTEGER; plural=EXPRESSION;"),
    ];

    /// <summary>The template of the content at <paramref name="contentRoot"/> with the component types of the Engine and <paramref name="assemblies"/>.</summary>
    public static PoFile Build(string contentRoot, IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(assemblies);
        // Distinct keeps the Engine assembly from being scanned twice when the caller has passed
        // it as well.
        var all = assemblies.Append(typeof(Component).Assembly).Distinct().ToList();
        var fields = TranslatableFields(all);
        var found = new Found();
        foreach (var folder in new[] { "scenes", "templates" })
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }
            foreach (var path in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Forward slashes give the same reference on each platform; a backslash from
                // Windows would change the template's text.
                var file = Path.GetRelativePath(contentRoot, path).Replace('\\', '/');
                // The document is disposed at the end of each round, so its elements must not be
                // kept; Found takes plain strings out of them.
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
                {
                    CommentHandling = JsonCommentHandling.Skip,
                    AllowTrailingCommas = true,
                });
                Walk(doc.RootElement, fields, file, found);
            }
        }
        // Code comes after content, and this matters for merging: a text found in both places
        // keeps the plural and note of the mark met in the content.
        foreach (var type in all.SelectMany(static a => a.GetTypes()).OrderBy(static t => t.FullName, StringComparer.Ordinal))
        {
            // DeclaredOnly lists an inherited field under its declaring type alone, not again
            // under each subclass.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<TranslatableAttribute>() is not { } mark)
                {
                    continue;
                }
                // A constant is read from metadata, a static field without an instance, and an
                // instance field from a newly made object. When no object can be made the value is
                // null, which AddAll ignores.
                var value = field.IsLiteral ? field.GetRawConstantValue()
                    : field.IsStatic ? field.GetValue(null)
                    : Defaults(type) is { } instance ? field.GetValue(instance) : null;
                found.AddAll(value, mark, type.Name + "." + field.Name);
            }
            foreach (var property in DataMember.Of(type))
            {
                // Only properties are taken here, since the loop above has already read the
                // fields; the DeclaringType test does for properties what DeclaredOnly does for
                // fields.
                if (property.Member is PropertyInfo && property.DeclaringType == type && property.Attribute<TranslatableAttribute>() is { } mark)
                {
                    found.AddAll(Defaults(type) is { } instance ? property.GetValue(instance) : null, mark, type.Name + "." + property.Name);
                }
            }
        }
        return new PoFile(Header, found.Entries());
    }

    /// <summary>The fields level data can set that hold player-facing text, by component type name and field name.</summary>
    private static Dictionary<string, Dictionary<string, TranslatableAttribute>> TranslatableFields(List<Assembly> assemblies)
    {
        // Keyed by the simple type name, which is what the content's "type" values are looked up
        // by. Two component types of the same name in different namespaces share one entry, and
        // for a field name they both mark, the later mark wins.
        var byType = new Dictionary<string, Dictionary<string, TranslatableAttribute>>(StringComparer.Ordinal);
        foreach (var type in assemblies.SelectMany(static a => a.GetTypes()))
        {
            if (!typeof(Component).IsAssignableFrom(type))
            {
                continue;
            }
            foreach (var field in DataMember.Of(type))
            {
                if (field.Attribute<TranslatableAttribute>() is { } mark)
                {
                    if (!byType.TryGetValue(type.Name, out var named))
                    {
                        byType[type.Name] = named = new(StringComparer.Ordinal);
                    }
                    named[field.Name] = mark;
                }
            }
        }
        return byType;
    }

    private static void Walk(JsonElement e, Dictionary<string, Dictionary<string, TranslatableAttribute>> fields, string file, Found found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    Walk(item, fields, file, found);
                }
                break;
            case JsonValueKind.Object:
                // The type name decides which properties of this object count as text; an object
                // with no "type" string, or one without marked fields, adds nothing here but is
                // still searched below.
                if (e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String &&
                    fields.TryGetValue(type.GetString()!, out var named))
                {
                    foreach (var p in e.EnumerateObject())
                    {
                        if (named.TryGetValue(p.Name, out var mark))
                        {
                            found.AddAll(p.Value, mark, file);
                        }
                    }
                }
                if (e.TryGetProperty("set", out var set) && set.ValueKind == JsonValueKind.Object)
                {
                    // Template overrides: "path/Type.Field" or "Type.Field".
                    foreach (var p in set.EnumerateObject())
                    {
                        // "Menu/Title/Label.Text" becomes "Label.Text", then type "Label" and
                        // field "Text". Without a slash LastIndexOf gives -1, so the cut starts at
                        // 0 and keeps the whole name.
                        var target = p.Name[(p.Name.LastIndexOf('/') + 1)..];
                        var dot = target.IndexOf('.', StringComparison.Ordinal);
                        // A dot at -1 (none) or 0 (no type name) is passed over, which also keeps
                        // the slices in range.
                        if (dot > 0 && fields.TryGetValue(target[..dot], out var overridden) &&
                            overridden.TryGetValue(target[(dot + 1)..], out var mark))
                        {
                            found.AddAll(p.Value, mark, file);
                        }
                    }
                }
                // Descends into each value, whatever its name, so nested objects are found at any
                // depth. Strings reached this way match no case of the switch, so a text is
                // collected only through a marked name.
                foreach (var p in e.EnumerateObject())
                {
                    Walk(p.Value, fields, file, found);
                }
                break;
        }
    }

    // A component's field defaults are read off a fresh instance; a type that cannot be made has none to give.
    private static object? Defaults(Type type)
    {
        // GetConstructor finds only a public parameterless constructor, which is the one
        // CreateInstance needs.
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return null;
        }
        try
        {
            return Activator.CreateInstance(type);
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Gathers the texts in order of first appearance, one entry for each pair of context and text,
    /// with the places that use it.
    /// </summary>
    private sealed class Found
    {
        private readonly Dictionary<string, (string? Context, string Id, string? Plural, string? Note, List<string> References)> byKey = new(StringComparer.Ordinal);
        /// <summary>
        /// The keys as first met, kept apart because a Dictionary does not promise an enumeration
        /// order.
        /// </summary>
        private readonly List<string> order = [];

        public void AddAll(object? value, TranslatableAttribute mark, string reference)
        {
            // Null and values of other kinds match no case and are ignored. Arrays recurse, so
            // captions in a list become separate messages.
            switch (value)
            {
                case string s:
                    Add(s, mark, reference);
                    break;
                case JsonElement { ValueKind: JsonValueKind.String } j:
                    Add(j.GetString()!, mark, reference);
                    break;
                case JsonElement { ValueKind: JsonValueKind.Array } j:
                    foreach (var item in j.EnumerateArray())
                    {
                        AddAll(item, mark, reference);
                    }
                    break;
                case IEnumerable<string> list:
                    foreach (var s in list)
                    {
                        Add(s, mark, reference);
                    }
                    break;
            }
        }

        private void Add(string text, TranslatableAttribute mark, string reference)
        {
            // "00:00:00" has no letter and is dropped unless IsFormat accepts it; a format is kept
            // even without letters, since a language may need to rearrange it.
            if (!text.Any(char.IsLetter) && !Placeholders.IsFormat(text))
            {
                return;
            }
            var key = PoEntry.KeyOf(mark.Context, text);
            // The first mark to bring a text sets its plural and note; later ones with the same
            // key add only their reference.
            if (!byKey.TryGetValue(key, out var entry))
            {
                entry = (mark.Context, text, mark.Plural, mark.Note, []);
                byKey[key] = entry;
                order.Add(key);
            }
            if (!entry.References.Contains(reference))
            {
                // The tuple is a copy, but its list is the same object the dictionary holds, so
                // the addition needs no writing back.
                entry.References.Add(reference);
            }
        }

        public List<PoEntry> Entries() =>
        [
            .. order.Select(k => byKey[k]).Select(static e => new PoEntry(e.Context, e.Id, e.Plural, e.Plural is null ? [""] : ["", ""])
            {
                References = e.References,
                Notes = e.Note is null ? [] : [e.Note],
                Flags = Placeholders.IsFormat(e.Id) ? ["csharp-format"] : [],
            }),
        ];
    }
}
