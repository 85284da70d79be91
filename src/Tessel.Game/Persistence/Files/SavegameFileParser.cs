using Tessel.Persistence.Json;

namespace Tessel.Persistence.Files;

/// <summary>Turns a file's text into a JSON document whose checksum is right and whose version this build can load.</summary>
public static class SavegameFileParser
{
    public static ActionResult<JsonObject> Parse(string text, bool profileStartup)
    {
        var failure = "Couldn't parse savegame file";
        try
        {
            var (head, json) = ChecksumUtils.ExtractChecksum(text);
            var hasHead = !head.Contains('{');

            failure = "Couldn't create a JsonObject of jsonstring";
            JsonObject document;
            using (profileStartup ? StartupProfiler.Measure(StartupStage.SaveJson) : default)
                document = new JsonObject(hasHead ? json : text);

            failure = "Couldn't get version";
            var version = GetVersion(document);

            failure = "Couldn't get guid";
            var id = GetGuid(document);

            if (!hasHead)
                return new ErrorMessage("Savegame has been tampered with, checksum is missing");

            string checksum;
            using (profileStartup ? StartupProfiler.Measure(StartupStage.SaveChecksum) : default)
                checksum = ChecksumUtils.CalculateChecksum(json, id);

            if (checksum != head)
                return new ErrorMessage($"Savegame has been tampered with, checksum is wrong. Expected {checksum}, but was {head}");
            if (version < 1)
                return new ErrorMessage("Version below or equal 0 - not allowed");
            if (version > Savegame.CurrentVersion)
                return new ErrorMessage("Version too high");
            return document;
        }
        catch (Exception exception)
        {
            return new ErrorMessage(failure, exception);
        }
    }

    public static int GetVersion(JsonObject document) => document.Get<int>(nameof(Savegame.Version));

    public static Guid GetGuid(JsonObject document) => document.Get<Guid>(nameof(Savegame.Id));
}
