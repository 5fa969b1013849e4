using System.Xml;
using BlueSiren.Platform.Services;

namespace BlueSiren.Game;

/// <summary>One game element of a developer list: its name, bundle id and app id texts.</summary>
public readonly record struct DeveloperListEntry(string Name, string BundleID, string AppID);

/// <summary>
/// Reads a developer list: the document's last top-level node holds one element per game, each with the
/// elements "name", "bundleid" and "appid". A broken list is logged once and yields what could be read.
/// </summary>
public static class DeveloperListReader
{
    private static readonly XmlReaderSettings Settings = new()
    {
        // The list is a built-in resource, but nothing in it may reach for a file or the network.
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
        IgnoreProcessingInstructions = false,
        MaxCharactersInDocument = 1 << 20,
    };

    /// <summary>Appends the games of <paramref name="text"/> to <paramref name="into"/>; <paramref name="listName"/> names the list in log lines.</summary>
    public static void Read(string text, string listName, Logger log, List<DeveloperListEntry> into)
    {
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), Settings);
            doc.Load(reader);
        }
        catch (Exception e) when (e is XmlException or ArgumentException or InvalidOperationException)
        {
            // The reader reports some broken declarations (an XML version of "2.0") as bad arguments rather than bad XML.
            log.Warning($"Cross-promotion list \"{listName}\" cannot be read ({e.Message}); no games are promoted.");
            return;
        }

        if (doc.LastChild is not XmlElement list)
        {
            log.Warning($"Cross-promotion list \"{listName}\" does not end with its list element; no games are promoted.");
            return;
        }

        int before = into.Count;
        int position = 0;
        foreach (XmlNode child in list.ChildNodes)
        {
            position++;
            if (child is not XmlElement game)
            {
                log.Warning($"Cross-promotion list \"{listName}\": entry {position} is not an element and is skipped.");
                continue;
            }
            var name = game["name"];
            var bundle = game["bundleid"];
            var app = game["appid"];
            if (name == null || bundle == null || bundle.InnerText.Length == 0)
            {
                string lacking = name == null ? "name" : "bundleid";
                log.Warning($"Cross-promotion list \"{listName}\": game {position} lacks its \"{lacking}\" and is skipped.");
                continue;
            }
            if (app == null)
                log.Warning($"Cross-promotion list \"{listName}\": game {position} lacks its \"appid\"; it is kept without one.");
            into.Add(new DeveloperListEntry(name.InnerText, bundle.InnerText, app?.InnerText ?? ""));
        }

        if (into.Count == before && list.ChildNodes.Count == 0)
            log.Warning($"Cross-promotion list \"{listName}\" holds no games.");
    }
}
