namespace Brovik.Phone;

/// <summary>A local notification as the phone stores it.</summary>
/// <param name="Due">Milliseconds since 1970.</param>
/// <param name="Period">Milliseconds until it comes again; 0 when it comes once.</param>
/// <param name="Color">Red, green and blue in the three low bytes.</param>
sealed record Notification(
    int Id, long Due, long Period, string? Title, string? Message, string? Detail, int Color, string? Channel,
    NotificationAction? Action);

/// <summary>What a tap on a notification does: it sends the identifier to a method of a scene object.</summary>
sealed class NotificationAction
{
    public string? Identifier { get; [ByName("setIdentifier")] set; }
    public string? Title { get; [ByName("setTitle")] set; }
    public string? Icon { get; [ByName("setIcon")] set; }
    public bool Foreground { get; [ByName("setForeground")] set; }
    public string? HandlerObject { get; [ByName("setHandlerObject")] set; }
    public string? HandlerMethod { get; [ByName("setHandlerMethod")] set; }
}
