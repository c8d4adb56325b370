using System.Text;
using System.Text.Json;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Content.DataFiles;

/// <summary>
/// Reading one JSON data file: a regular UTF-8 file of bounded size, comments and trailing commas
/// allowed, and every failure — unreadable, not text, not JSON, a wrong field — reported as the
/// file kind's own error naming the file and the field.
/// </summary>
internal static class JsonDataFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = DataFileLimits.MaxJsonDepth,
    };

    public static T Load<T>(string path, DataFileFault fault, Func<JsonFields, T> read)
    {
        var name = Path.GetFileName(path);
        var file = SafeFile.Read(path, DataFileLimits.MaxFileBytes);
        if (file.Status != SafeFileStatus.Read) throw fault(name, "", $"can't be read ({file.Problem})");
        string text;
        try
        {
            var bytes = file.Bytes.AsSpan();
            if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw fault(name, "", "is not UTF-8 text");
        }
        return Parse(text, name, fault, read);
    }

    public static T Parse<T>(string json, string fileName, DataFileFault fault, Func<JsonFields, T> read)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw fault(fileName, "", $"is not valid JSON (line {e.LineNumber + 1}: {e.Message})");
        }
        using (doc)
        {
            var root = JsonFields.Root(doc.RootElement, fileName, fault);
            try { return read(root); }
            catch (InvalidOperationException e)
            {
                // A text that escapes half a character ("\uD800") can't be read as a string.
                throw fault(fileName, "", $"holds broken text ({e.Message})");
            }
        }
    }
}
