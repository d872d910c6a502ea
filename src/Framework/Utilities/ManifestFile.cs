using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using Engine;

namespace VelmorSDK.Utilities;

/// <summary>
/// An Android manifest as the developer wrote it: its bytes, the encoding they are in, and the
/// text they decode to. The XML is parsed (without DTDs or external entities) only to find where
/// an attribute's value lies; an edit replaces the bytes of that value and nothing else, so the
/// byte-order mark, line ends, quotes, spacing, comments, entities and order all stay as they were.
/// </summary>
internal sealed partial class ManifestFile
{
    /// <summary>Manifests are a few hundred kilobytes at most; anything far larger is not one.</summary>
    public const int k_MaxBytes = 8 << 20;

    private const string k_AndroidNamespace = "http://schemas.android.com/apk/res/android";

    private readonly byte[] m_Bytes;
    private readonly int m_Preamble;
    private readonly Encoding m_Encoding;
    private int[]? m_LineStarts;

    private ManifestFile(byte[] i_Bytes, int i_Preamble, Encoding i_Encoding, string i_Text, XmlDocument i_Doc)
    {
        m_Bytes = i_Bytes;
        m_Preamble = i_Preamble;
        m_Encoding = i_Encoding;
        Text = i_Text;
        Document = i_Doc;
    }

    /// <summary>The decoded text (without the byte-order mark).</summary>
    public string Text { get; }

    /// <summary>The parsed manifest, to select elements in; never written back.</summary>
    public XmlDocument Document { get; }

    public string EncodingName => m_Encoding.WebName;

    /// <summary>Where an attribute's value lies in <see cref="Text"/>, between its quotes.</summary>
    public readonly record struct ValueSpan(int Start, int Length, char Quote);

    /// <summary>A selected element, the line its tag starts on, and where the attribute's value is (none without the attribute).</summary>
    public readonly record struct Found(XmlElement Element, int Line, ValueSpan? Span);

    [GeneratedRegex("""^<\?xml[^>]*?\sencoding\s*=\s*["']([A-Za-z0-9._:\-]+)["']""")]
    private static partial Regex DeclaredEncoding();

    /// <summary>Reads and parses <paramref name="i_Bytes"/>; null with the reason when they are no manifest we can edit faithfully.</summary>
    public static ManifestFile? Parse(byte[] i_Bytes, out string o_Error)
    {
        Encoding? encoding = Detect(i_Bytes, out int preamble, out o_Error);
        if (encoding is null)
        {
            return null;
        }
        string text;
        try
        {
            text = encoding.GetString(i_Bytes, preamble, i_Bytes.Length - preamble);
        }
        catch (DecoderFallbackException)
        {
            o_Error = $"its bytes are not valid {encoding.WebName}";
            return null;
        }
        // Edits splice bytes by counting the text before them: that holds only when the text
        // encodes back to exactly the bytes it came from.
        if (!encoding.GetBytes(text).AsSpan().SequenceEqual(i_Bytes.AsSpan(preamble)))
        {
            o_Error = $"its {encoding.WebName} text does not encode back to the same bytes";
            return null;
        }
        try
        {
            var doc = new XmlDocument { XmlResolver = null, PreserveWhitespace = true };
            using (XmlReader reader = CreateReader(text))
            {
                doc.Load(reader);
            }
            o_Error = string.Empty;
            return new ManifestFile(i_Bytes, preamble, encoding, text, doc);
        }
        catch (XmlException ex)
        {
            o_Error = ex.Message;
            return null;
        }
    }

    private static XmlReader CreateReader(string i_Text)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        return XmlReader.Create(new StringReader(i_Text), settings);
    }

    /// <summary>The encoding the file is in: its byte-order mark, else the shape of its first bytes, else its declaration, else UTF-8.</summary>
    private static Encoding? Detect(byte[] i_Bytes, out int o_Preamble, out string o_Error)
    {
        o_Error = string.Empty;
        o_Preamble = 0;
        ReadOnlySpan<byte> b = i_Bytes;
        if (b.StartsWith("\uFEFF"u8))
        {
            o_Preamble = 3;
            return new UTF8Encoding(false, true);
        }
        if (b.StartsWith(stackalloc byte[] { 0xFF, 0xFE, 0, 0 }) || b.StartsWith(stackalloc byte[] { 0, 0, 0xFE, 0xFF }))
        {
            o_Error = "it is in UTF-32, which the tool does not edit";
            return null;
        }
        if (b.StartsWith(stackalloc byte[] { 0xFF, 0xFE }) || b.StartsWith(stackalloc byte[] { 0xFE, 0xFF }))
        {
            o_Preamble = 2;
            return new UnicodeEncoding(bigEndian: b[0] == 0xFE, byteOrderMark: false, throwOnInvalidBytes: true);
        }
        if (b.StartsWith(stackalloc byte[] { (byte)'<', 0, (byte)'?', 0 }) || b.StartsWith(stackalloc byte[] { 0, (byte)'<', 0, (byte)'?' }))
        {
            return new UnicodeEncoding(bigEndian: b[0] == 0, byteOrderMark: false, throwOnInvalidBytes: true);
        }
        // An 8-bit file: its declaration (ASCII by rule) names the encoding; none means UTF-8.
        int end = b[..Math.Min(b.Length, 256)].IndexOf("?>"u8);
        Match declared = end < 0 ? Match.Empty : DeclaredEncoding().Match(Encoding.ASCII.GetString(b[..(end + 2)]));
        if (!declared.Success)
        {
            return new UTF8Encoding(false, true);
        }
        string name = declared.Groups[1].Value;
        Encoding found;
        try
        {
            Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
            found = Encoding.GetEncoding(name, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        }
        catch (ArgumentException)
        {
            o_Error = $"its declared encoding '{Printable.Of(name)}' is unknown";
            return null;
        }
        if (found.CodePage is 1200 or 1201 or 12000 or 12001)
        {
            o_Error = $"it declares {found.WebName} but its bytes are 8-bit";
            return null;
        }
        if (found.CodePage == Encoding.UTF8.CodePage)
        {
            return new UTF8Encoding(false, true);
        }
        return found;
    }

    /// <summary>
    /// The elements the node test selects, in document order, each with the span of its
    /// attribute <paramref name="i_Attribute"/> (absent when the element has none).
    /// </summary>
    public List<Found> Select(string i_XPath, XmlNamespaceManager? i_Namespaces, string i_Attribute)
    {
        var selected = new List<XmlElement>();
        XmlNodeList? nodes = i_Namespaces is null ? Document.SelectNodes(i_XPath) : Document.SelectNodes(i_XPath, i_Namespaces);
        if (nodes is not null)
        {
            foreach (XmlNode node in nodes)
            {
                if (node is XmlElement element)
                {
                    selected.Add(element);
                }
            }
        }
        // The document and a second, streaming pass over the same text meet elements in the same
        // order, so an element's ordinal among all elements finds it in the stream with its line.
        var ordinals = new Dictionary<XmlElement, int>();
        int ordinal = 0;
        foreach (XmlElement element in Elements(Document))
        {
            ordinals[element] = ordinal++;
        }
        var wanted = new Dictionary<int, XmlElement>();
        foreach (XmlElement element in selected)
        {
            wanted[ordinals[element]] = element;
        }
        var found = new Dictionary<XmlElement, Found>();
        (string prefix, string local) = Split(i_Attribute);
        string ns = prefix == "android" ? k_AndroidNamespace : string.Empty;
        using (XmlReader reader = CreateReader(Text))
        {
            var info = (IXmlLineInfo)reader;
            int seen = 0;
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element)
                {
                    continue;
                }
                if (wanted.TryGetValue(seen++, out XmlElement? element))
                {
                    int line = info.LineNumber;
                    bool has = prefix.Length == 0 ? reader.MoveToAttribute(local) : reader.MoveToAttribute(local, ns);
                    found[element] = new Found(element, line, has ? LocateValue(info.LineNumber, info.LinePosition, reader.Name) : null);
                    reader.MoveToElement();
                }
            }
        }
        return selected.ConvertAll(e => found[e]);
    }

    // Document order without recursion: a file nested many thousand levels deep must not end the program.
    private static IEnumerable<XmlElement> Elements(XmlDocument i_Doc)
    {
        XmlNode? node = i_Doc.FirstChild;
        while (node is not null)
        {
            if (node is XmlElement element)
            {
                yield return element;
            }
            if (node.FirstChild is XmlNode child)
            {
                node = child;
                continue;
            }
            while (node is not null && node.NextSibling is null)
            {
                node = node.ParentNode;
            }
            node = node?.NextSibling;
        }
    }

    private static (string Prefix, string Local) Split(string i_Name)
    {
        int colon = i_Name.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 ? (i_Name[..colon], i_Name[(colon + 1)..]) : (string.Empty, i_Name);
    }

    /// <summary>The value span of the attribute whose name starts at the reader's line and column.</summary>
    private ValueSpan LocateValue(int i_Line, int i_Column, string i_QualifiedName)
    {
        int i = LineStart(i_Line) + i_Column - 1;
        string text = Text;
        if (string.CompareOrdinal(text, i, i_QualifiedName, 0, i_QualifiedName.Length) != 0)
        {
            throw new XmlException($"attribute {i_QualifiedName} not found where the reader put it (line {i_Line})");
        }
        i += i_QualifiedName.Length;
        while (IsXmlSpace(text[i]))
        {
            i++;
        }
        if (text[i] != '=')
        {
            throw new XmlException($"attribute {i_QualifiedName} has no '=' (line {i_Line})");
        }
        i++;
        while (IsXmlSpace(text[i]))
        {
            i++;
        }
        char quote = text[i];
        int start = i + 1;
        int close = text.IndexOf(quote, start);
        if (quote is not ('"' or '\'') || close < 0)
        {
            throw new XmlException($"attribute {i_QualifiedName} is not quoted (line {i_Line})");
        }
        return new ValueSpan(start, close - start, quote);
    }

    private static bool IsXmlSpace(char c) => c is ' ' or '\t' or '\r' or '\n';

    // The reader counts CR LF, a lone CR and a lone LF each as one line end.
    private int LineStart(int i_Line)
    {
        if (m_LineStarts is null)
        {
            var starts = new List<int> { 0 };
            string text = Text;
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] == '\n' || (text[i] == '\r' && (i + 1 >= text.Length || text[i + 1] != '\n')))
                {
                    starts.Add(i + 1);
                }
            }
            m_LineStarts = starts.ToArray();
        }
        return m_LineStarts[i_Line - 1];
    }

    /// <summary>
    /// The file's bytes with the value at <paramref name="i_Span"/> replaced by <paramref name="i_Value"/>,
    /// escaped for the span's quote and the file's encoding; null with the reason for a value XML cannot hold.
    /// </summary>
    public byte[]? WithValue(ValueSpan i_Span, string i_Value, out string o_Error)
    {
        string? escaped = Escape(i_Value, i_Span.Quote, m_Encoding, out o_Error);
        if (escaped is null)
        {
            return null;
        }
        int before = m_Preamble + m_Encoding.GetByteCount(Text.AsSpan(0, i_Span.Start));
        int old = m_Encoding.GetByteCount(Text.AsSpan(i_Span.Start, i_Span.Length));
        byte[] value = m_Encoding.GetBytes(escaped);
        byte[] result = new byte[m_Bytes.Length - old + value.Length];
        m_Bytes.AsSpan(0, before).CopyTo(result);
        value.CopyTo(result, before);
        m_Bytes.AsSpan(before + old).CopyTo(result.AsSpan(before + value.Length));
        return result;
    }

    /// <summary>
    /// The attribute text that reads back as exactly <paramref name="i_Value"/>: markup characters and
    /// the quote as entities; tab, line ends (which readers turn into spaces) and other characters a
    /// reader might fold, or the encoding cannot hold, as character references.
    /// </summary>
    internal static string? Escape(string i_Value, char i_Quote, Encoding i_Encoding, out string o_Error)
    {
        o_Error = string.Empty;
        for (int i = 0; i < i_Value.Length; i++)
        {
            if (char.IsHighSurrogate(i_Value[i]) && i + 1 < i_Value.Length && char.IsLowSurrogate(i_Value[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(i_Value[i]))
            {
                o_Error = "the value holds a lone surrogate, which XML cannot hold";
                return null;
            }
        }
        var sb = new StringBuilder(i_Value.Length + 8);
        var encoding = (Encoding)i_Encoding.Clone();
        encoding.EncoderFallback = EncoderFallback.ExceptionFallback;
        Encoder encoder = encoding.GetEncoder();
        foreach (Rune rune in i_Value.EnumerateRunes())
        {
            int c = rune.Value;
            switch (c)
            {
                case '&':
                    sb.Append("&amp;");
                    continue;
                case '<':
                    sb.Append("&lt;");
                    continue;
                case '>':
                    sb.Append("&gt;");
                    continue;
                case '"' when i_Quote == '"':
                    sb.Append("&quot;");
                    continue;
                case '\'' when i_Quote == '\'':
                    sb.Append("&apos;");
                    continue;
            }
            bool allowed = c is 0x9 or 0xA or 0xD || (c >= 0x20 && c <= 0xD7FF) || (c >= 0xE000 && c <= 0xFFFD) || c >= 0x10000;
            if (!allowed)
            {
                o_Error = $"the value holds the character U+{c:X4}, which XML cannot hold";
                return null;
            }
            bool folded = c is 0x9 or 0xA or 0xD or 0x85 or 0x2028 || (c >= 0x7F && c <= 0x9F);
            if (folded || !CanEncode(encoder, rune))
            {
                sb.Append(CultureInfo.InvariantCulture, $"&#x{c:X};");
            }
            else
            {
                sb.Append(rune.ToString());
            }
        }
        return sb.ToString();
    }

    private static bool CanEncode(Encoder i_Encoder, Rune i_Rune)
    {
        Span<char> chars = stackalloc char[2];
        int n = i_Rune.EncodeToUtf16(chars);
        Span<byte> bytes = stackalloc byte[16];
        try
        {
            i_Encoder.Reset();
            i_Encoder.GetBytes(chars[..n], bytes, flush: true);
            return true;
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
    }
}
