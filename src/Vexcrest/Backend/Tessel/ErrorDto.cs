namespace Vexcrest.Backend.Tessel;

/// <summary>The backend's general error body, for failures that have no record of their own.</summary>
public record ErrorDto(string? Message, string? Code)
{
    public string? Message { get; set; } = Message;

    public string? Code { get; set; } = Code;
}
