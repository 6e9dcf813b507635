/*
 * Turns gettext catalogue text into a header and a list of messages, and writes them back as text.
 * Parsing runs in a private Reader made for one call: it walks the lines, gathers the parts of one
 * message in its fields, and closes that message when a comment, msgctxt or msgid follows its
 * msgstr, or when the text ends. Closing checks the message, sorts it into header or entries and
 * empties the fields for the next. Writing is the reverse walk, with Escape undone by the Reader's
 * Unquote, so the two must change together.
 */
using System.Globalization;
using System.Text;

namespace DepthZero.Engine.Localization;

/// <summary>
/// A gettext catalogue as translators' tools read and write it (a <c>.po</c> file, or a <c>.pot</c> template): the
/// header and the messages. Obsolete messages (<c>#~</c>) are read past; a message given twice, a keyword out of
/// place or a bad escape is an error naming the line.
/// </summary>
public sealed class PoFile
{
    /// <summary>Makes a catalogue of <paramref name="entries"/> with the header fields <paramref name="header"/>.</summary>
    public PoFile(IReadOnlyList<KeyValuePair<string, string>> header, IReadOnlyList<PoEntry> entries)
    {
        // Both lists are kept as handed in, not copied, so a caller that changes them later
        // changes this catalogue too.
        Header = header;
        Entries = entries;
    }

    /// <summary>The header's fields in file order ("Language", "Plural-Forms", ...).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Header { get; }

    /// <summary>Every message but the header, in file order.</summary>
    public IReadOnlyList<PoEntry> Entries { get; }

    /// <summary>The header field <paramref name="name"/> (case as gettext writes it), or null.</summary>
    public string? HeaderField(string name)
    {
        foreach (var (k, v) in Header)
        {
            // Letter case is ignored, so "plural-forms" finds "Plural-Forms"; where a field stands
            // twice, the first one wins.
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase))
            {
                return v;
            }
        }
        return null;
    }

    /// <summary>Reads <paramref name="text"/>; <paramref name="name"/> names the file in errors.</summary>
    /// <exception cref="FormatException">The text is not a catalogue; the message names the file and line.</exception>
    public static PoFile Parse(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        // A new Reader for each call, because its fields hold the state of one pass and are not
        // reset for a second text.
        return new Reader(text, name).Read();
    }

    /// <summary>The catalogue as a <c>.po</c> file, header first; long texts are split after each line break.</summary>
    public string Write()
    {
        var s = new StringBuilder();
        // The header is the message with an empty msgid and no context, which is how Finish
        // recognises it when the text is read again.
        s.Append("msgid \"\"\n");
        var header = new StringBuilder();
        foreach (var (k, v) in Header)
        {
            // Each field ends in a line break, so WriteString puts each on a line of its own and
            // ParseHeader can split them apart again.
            header.Append(k).Append(": ").Append(v).Append('\n');
        }
        WriteString(s, "msgstr", header.ToString());
        foreach (var e in Entries)
        {
            s.Append('\n');
            foreach (var note in e.Notes)
            {
                s.Append("#. ").Append(note).Append('\n');
            }
            foreach (var reference in e.References)
            {
                s.Append("#: ").Append(reference).Append('\n');
            }
            if (e.Flags.Count > 0)
            {
                s.Append("#, ").AppendJoin(", ", e.Flags).Append('\n');
            }
            if (e.Context is not null)
            {
                WriteString(s, "msgctxt", e.Context);
            }
            WriteString(s, "msgid", e.Id);
            if (e.IdPlural is not null)
            {
                WriteString(s, "msgid_plural", e.IdPlural);
                for (var i = 0; i < e.Strings.Count; i++)
                {
                    WriteString(s, string.Create(CultureInfo.InvariantCulture, $"msgstr[{i}]"), e.Strings[i]);
                }
            }
            else
            {
                // A message with no strings still gets an empty msgstr, since the Reader refuses a
                // msgid that has none.
                WriteString(s, "msgstr", e.Strings.Count > 0 ? e.Strings[0] : "");
            }
        }
        return s.ToString();
    }

    /// <summary>
    /// Writes a keyword and its text. One piece stays on the keyword's line; several follow an
    /// empty first text, each on its own line. For msgid and a text of a, line break, b, the lines
    /// are msgid "", then "a\n", then "b". The Reader joins them back to the same text.
    /// </summary>
    private static void WriteString(StringBuilder s, string keyword, string value)
    {
        s.Append(keyword).Append(' ');
        var pieces = SplitAfterBreaks(value);
        if (pieces.Count > 1)
        {
            s.Append("\"\"\n");
        }
        foreach (var piece in pieces)
        {
            s.Append('"').Append(Escape(piece)).Append("\"\n");
        }
    }

    /// <summary>
    /// Cuts after each line break and keeps the break with the piece before it, so the pieces
    /// joined give the value again. An empty value gives one empty piece, so WriteString still has
    /// a quoted text to write.
    /// </summary>
    private static List<string> SplitAfterBreaks(string value)
    {
        var pieces = new List<string>();
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            // A break that is the last character makes no cut, or an empty piece would follow it:
            // "a\nb\n" gives "a\n" and "b\n", and "a\n" stays whole.
            if (value[i] == '\n' && i < value.Length - 1)
            {
                pieces.Add(value[start..(i + 1)]);
                start = i + 1;
            }
        }
        pieces.Add(value[start..]);
        return pieces;
    }

    /// <summary>A text as it stands between the quotes of a catalogue.</summary>
    public static string Escape(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var s = new StringBuilder(value.Length + 8);
        foreach (var c in value)
        {
            // Quotes and backslashes would end or alter the quoted text, and a raw line break
            // would split the line. Other characters go through as they are.
            s.Append(c switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '\n' => "\\n",
                '\t' => "\\t",
                '\r' => "\\r",
                _ => c.ToString(),
            });
        }
        return s.ToString();
    }

    /// <summary>
    /// Reads one text line by line. The fields from the context to the notes belong to the message
    /// being read; the entries, keys and header grow over the whole text.
    /// </summary>
    private sealed class Reader(string text, string name)
    {
        private readonly List<PoEntry> entries = [];
        /// <summary>
        /// Keys of the entries so far, context included, by which Finish finds a message given
        /// twice.
        /// </summary>
        private readonly HashSet<string> keys = new(StringComparer.Ordinal);
        private List<KeyValuePair<string, string>> header = [];
        private bool headerSeen;
        private int lineNumber;

        // The message being read.
        private string? context;
        /// <summary>
        /// Null until a msgid is met, and null again after Finish; the other steps use that to tell
        /// whether a message is open.
        /// </summary>
        private StringBuilder? id;
        private StringBuilder? idPlural;
        /// <summary>
        /// The translations by plural index, with a plain msgstr at 0. Once it holds one, the
        /// message may be closed, so the next comment, msgctxt or msgid calls Finish.
        /// </summary>
        private readonly SortedDictionary<int, StringBuilder> strings = [];
        /// <summary>
        /// The text that a bare quoted line continues: the one the last keyword began. Null before
        /// the first keyword and after Finish, where such a line is an error.
        /// </summary>
        private StringBuilder? current;
        /// <summary>
        /// The line of the msgid, kept because Finish runs only when a later line, or the end,
        /// shows that the message is over.
        /// </summary>
        private int idLine;
        private List<string> flags = [];
        private List<string> references = [];
        private List<string> notes = [];
        private StringBuilder? contextText;

        public PoFile Read()
        {
            // Lines are trimmed as well, so indentation does not matter; spaces inside the quotes
            // stay.
            var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            foreach (var raw in lines)
            {
                lineNumber++;
                var line = raw.Trim();
                if (line.Length == 0)
                {
                    continue;
                }
                if (line.StartsWith('#'))
                {
                    Comment(line);
                    continue;
                }
                if (line.StartsWith('"'))
                {
                    if (current is null)
                    {
                        throw Fail("a quoted text with no keyword before it");
                    }
                    current.Append(Unquote(line));
                    continue;
                }
                Keyword(line);
            }
            // No later line closes the last message, so it is closed here; without this it would
            // be lost.
            Finish();
            return new PoFile(header, entries);
        }

        /// <summary>
        /// Collects the flags, references and notes for the message that follows. A comment of
        /// another kind, such as a plain "# text", is not kept, so Write does not bring it back.
        /// </summary>
        private void Comment(string line)
        {
            // A comment after a message's texts starts the next message.
            if (strings.Count > 0)
            {
                Finish();
            }
            // Obsolete messages and previous source texts are passed over only after the open
            // message has been closed above.
            if (line.StartsWith("#~", StringComparison.Ordinal) || line.StartsWith("#|", StringComparison.Ordinal))
            {
                return;
            }
            if (line.StartsWith("#,", StringComparison.Ordinal))
            {
                flags.AddRange(line[2..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            }
            else if (line.StartsWith("#:", StringComparison.Ordinal))
            {
                references.Add(line[2..].Trim());
            }
            else if (line.StartsWith("#.", StringComparison.Ordinal))
            {
                notes.Add(line[2..].Trim());
            }
        }

        /// <summary>
        /// Starts a new part of the message and points current at it, so that quoted lines below
        /// extend it. The value is unquoted before the keyword is looked at, so a bad quote is
        /// reported ahead of an unknown keyword.
        /// </summary>
        private void Keyword(string line)
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space < 0)
            {
                throw Fail($"\"{line}\" is not a keyword and a quoted text");
            }
            var keyword = line[..space];
            var value = Unquote(line[(space + 1)..].Trim());
            switch (keyword)
            {
                case "msgctxt":
                    // A msgctxt opens a message, so one that already has its translations ends
                    // here. The msgid after it then finds no strings and joins the same message.
                    if (strings.Count > 0)
                    {
                        Finish();
                    }
                    if (contextText is not null || id is not null)
                    {
                        throw Fail("msgctxt given twice or after msgid");
                    }
                    contextText = new StringBuilder(value);
                    current = contextText;
                    break;
                case "msgid":
                    if (strings.Count > 0)
                    {
                        Finish();
                    }
                    if (id is not null)
                    {
                        throw Fail("msgid without msgstr");
                    }
                    id = new StringBuilder(value);
                    idLine = lineNumber;
                    current = id;
                    break;
                case "msgid_plural":
                    if (id is null || idPlural is not null || strings.Count > 0)
                    {
                        throw Fail("msgid_plural out of place");
                    }
                    idPlural = new StringBuilder(value);
                    current = idPlural;
                    break;
                default:
                    current = String(keyword, value);
                    break;
            }
        }

        /// <summary>
        /// Stores the first piece of a translation under its plural index and returns the builder
        /// that later quoted lines extend. In msgstr[2], nine characters long, the one character
        /// from position 7 is parsed, giving 2. Only digits pass, so msgstr[] and msgstr[-1] end as
        /// unknown keywords.
        /// </summary>
        private StringBuilder String(string keyword, string value)
        {
            int index;
            if (keyword == "msgstr")
            {
                if (idPlural is not null)
                {
                    throw Fail("a message with msgid_plural takes msgstr[N]");
                }
                index = 0;
            }
            else if (keyword.StartsWith("msgstr[", StringComparison.Ordinal) && keyword.EndsWith(']') &&
                int.TryParse(keyword.AsSpan(7, keyword.Length - 8), NumberStyles.None, CultureInfo.InvariantCulture, out index))
            {
                if (idPlural is null)
                {
                    throw Fail("msgstr[N] in a message without msgid_plural");
                }
            }
            else
            {
                throw Fail($"unknown keyword \"{keyword}\"");
            }
            if (id is null)
            {
                throw Fail("msgstr without msgid");
            }
            if (!strings.TryAdd(index, new StringBuilder(value)))
            {
                throw Fail($"{keyword} given twice");
            }
            return strings[index];
        }

        /// <summary>
        /// Turns the gathered parts into an entry or the header, then clears them.
        /// </summary>
        private void Finish()
        {
            // Reached without a msgid only at the end of the text, where comments that no message
            // follows are dropped.
            if (id is null)
            {
                if (contextText is not null)
                {
                    throw Fail("msgctxt without msgid");
                }
                return;
            }
            if (strings.Count == 0)
            {
                throw Fail("msgid without msgstr");
            }
            // Sized by the highest index, so a gap shows up: msgstr[0] and msgstr[2] make three
            // places, and the missing 1 is reported at the msgid's line.
            var forms = new string[strings.Keys.Max() + 1];
            for (var i = 0; i < forms.Length; i++)
            {
                forms[i] = strings.TryGetValue(i, out var s) ? s.ToString() : throw Fail($"msgstr[{i}] is missing", idLine);
            }
            context = contextText?.ToString();
            var entry = new PoEntry(context, id.ToString(), idPlural?.ToString(), forms)
            {
                Flags = flags,
                References = references,
                Notes = notes,
                Line = idLine,
            };
            // An empty msgid that has a context is an ordinary message, not the header.
            if (entry.Id.Length == 0 && context is null)
            {
                if (headerSeen)
                {
                    throw Fail("a second header", idLine);
                }
                headerSeen = true;
                header = ParseHeader(forms[0]);
            }
            else if (!keys.Add(entry.Key))
            {
                // The key leaves out the plural, so the same msgid with and without a msgid_plural
                // counts as given twice.
                throw Fail($"\"{entry.Id}\" is given twice", idLine);
            }
            else
            {
                entries.Add(entry);
            }
            (contextText, id, idPlural, current) = (null, null, null, null);
            // The builders of translations were copied into strings above, so this can be emptied
            // in place. The comment lists are replaced instead, because the entry now holds them.
            strings.Clear();
            (flags, references, notes) = ([], [], []);
        }

        /// <summary>
        /// Splits each line at its first colon, so a value may contain more of them. Lines with no
        /// colon, or with nothing before it, are skipped.
        /// </summary>
        private static List<KeyValuePair<string, string>> ParseHeader(string text)
        {
            var fields = new List<KeyValuePair<string, string>>();
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                if (colon > 0)
                {
                    fields.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
                }
            }
            return fields;
        }

        private string Unquote(string quoted)
        {
            // The length check refuses a single quote character, which would otherwise pass as
            // both the opening and the closing one.
            if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
            {
                throw Fail("expected a text in double quotes");
            }
            var s = new StringBuilder(quoted.Length);
            for (var i = 1; i < quoted.Length - 1; i++)
            {
                var c = quoted[i];
                if (c == '"')
                {
                    throw Fail("a double quote inside a text must be written \\\"");
                }
                if (c != '\\')
                {
                    s.Append(c);
                    continue;
                }
                // The closing quote cannot serve as the escaped character: in "a\" the backslash
                // is the last one inside, so the text is refused.
                if (++i >= quoted.Length - 1)
                {
                    throw Fail("a text ends in a lone backslash");
                }
                // Accepts more escapes than Escape writes; any other, octal and hexadecimal ones
                // included, is an error.
                s.Append(quoted[i] switch
                {
                    'n' => '\n',
                    't' => '\t',
                    'r' => '\r',
                    '"' => '"',
                    '\\' => '\\',
                    'a' => '\a',
                    'b' => '\b',
                    'f' => '\f',
                    'v' => '\v',
                    _ => throw Fail($"unknown escape \\{quoted[i]}"),
                });
            }
            return s.ToString();
        }

        /// <summary>
        /// Returns the exception for the caller to throw, so it can stand in a switch or
        /// conditional expression. Without a line given, it names the one being read.
        /// </summary>
        private FormatException Fail(string what, int? at = null) =>
            new($"{name}:{(at ?? lineNumber).ToString(CultureInfo.InvariantCulture)}: {what}");
    }
}
