/*
 * Takes a file's text through a chain of checks, and the first that fails ends the parse with its
 * error. The id is read before the checksum is compared, because it is hashed together with the
 * JSON. The version is judged last, so a damaged file is reported as damaged and not as
 * unsupported.
 */
using Tessel.Persistence.Json;

namespace Tessel.Persistence.Files;

/// <summary>Turns a file's text into a JSON document whose checksum is right and whose version this build can load.</summary>
public sealed class SavegameFileParser(SavegameVersionChecker versionChecker)
{
    public ActionResult<JsonObject> Parse(string text, bool profileStartup)
    {
        if (text.Length < ChecksumUtils.HashLength)
            return new ErrorMessage("Couldn't parse savegame file");

        var (head, json) = ChecksumUtils.ExtractChecksum(text);
        // Base 64 has no brace, so one within the first 44 characters means the JSON starts there
        // without a checksum.
        var hasHead = !head.Contains('{');

        ActionResult<JsonObject> document;
        using (profileStartup ? StartupProfiler.Measure(StartupStage.SaveJson) : default)
            document = JsonObjectDeserializer.DeserializeJsonObject(hasHead ? json : text);
        if (!document.Success)
            return document;

        var version = SavegameMetadataReader.GetVersion(document.Data);
        if (!version.Success)
            return version.ErrorMessage;

        var id = SavegameMetadataReader.GetGuid(document.Data);
        if (!id.Success)
            return id.ErrorMessage;

        if (!hasHead)
            return new ErrorMessage("Savegame has been tampered with, checksum is missing");

        string checksum;
        using (profileStartup ? StartupProfiler.Measure(StartupStage.SaveChecksum) : default)
            checksum = ChecksumUtils.CalculateChecksum(json, id.Data);
        if (checksum != head)
            return new ErrorMessage($"Savegame has been tampered with, checksum is wrong. Expected {checksum}, but was {head}");

        // The checker's error becomes the result; a null one lets the document through.
        return versionChecker.IsCorrectVersion(version.Data).ErrorMessage ?? document;
    }
}
