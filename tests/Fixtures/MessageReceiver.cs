using DressUp.Platform.Core;

namespace DressUp.Tests.Fixtures;

/// <summary>Answers the "Ping" message (a private method) by writing down its object's name.</summary>
public sealed class MessageReceiver : Component
{
    public static readonly List<string> Heard = new();

    /// <summary>Runs inside Ping, after it was written down.</summary>
    public static Action<MessageReceiver>? OnPing;

    private void Ping()
    {
        Heard.Add(Object.Name);
        OnPing?.Invoke(this);
    }
}
