namespace Tessel.Persistence.Json;

/// <summary>Makes a <see cref="JsonObject"/> of a text that may be anything.</summary>
public static class JsonObjectDeserializer
{
    public static ActionResult<JsonObject> DeserializeJsonObject(string json)
    {
        try
        {
            var document = new JsonObject(json);

            // Texts are decoded lazily, so a broken escape would otherwise throw at whoever writes the document back.
            _ = document.ToString();
            return document;
        }
        catch (Exception exception)
        {
            return new ErrorMessage("Couldn't create a JsonObject of jsonstring", exception);
        }
    }
}
