namespace Tessel.Features.Daily.Inbox;

/// <summary>The message that the inbox popup shows.</summary>
[Ui]
public sealed class InboxMessageComponent : IComponent
{
    public string Title;
    public string Body;
}
