/*
 * Checks SceneObject.BroadcastMessage: who hears a message, in what order, what the call returns,
 * and what happens when receivers change the tree or throw. The scene is Top > Mid > Low, with an
 * inactive Asleep and an active Side next to Mid, and Mid carries two receivers. MessageReceiver
 * notes who heard a message in the static Heard and runs the static OnPing, so both are cleared
 * before and after each test.
 */
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

public sealed class BroadcastTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly SceneObject _root;

    public BroadcastTests()
    {
        MessageReceiver.Heard.Clear();
        MessageReceiver.OnPing = null;
        _world.Engine.LoadSceneText("""
            {"objects": [{"name": "Top", "components": [{"type": "MessageReceiver"}], "children": [
              {"name": "Mid", "components": [{"type": "MessageReceiver"}, {"type": "MessageReceiver"}], "children": [
                 {"name": "Low", "components": [{"type": "MessageReceiver"}]}]},
              {"name": "Asleep", "active": false, "components": [{"type": "MessageReceiver"}]},
              {"name": "Side", "components": [{"type": "MessageReceiver"}]}]}]}
            """);
        _root = _world.Object("Top");
    }

    public void Dispose()
    {
        MessageReceiver.Heard.Clear();
        MessageReceiver.OnPing = null;
        _world.Dispose();
    }

    [Fact]
    public void ReachesTheObjectAndActiveDescendants_NotTheParent()
    {
        // The result counts components and not objects: Top 1, Mid 2, Low 1, Side 1, and nothing
        // for Asleep, which makes 5.
        Assert.Equal(5, _root.BroadcastMessage("Ping"));
        // Depth first, parent before child: Low under Mid comes before Mid's sibling Side.
        Assert.Equal(new[] { "Top", "Mid", "Mid", "Low", "Side" }, MessageReceiver.Heard);

        MessageReceiver.Heard.Clear();
        _root.Children[0].BroadcastMessage("Ping");
        Assert.Equal(new[] { "Mid", "Mid", "Low" }, MessageReceiver.Heard);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void RequireReceiver_LogsWhenNobodyAnswers()
    {
        // Left at its default, requireReceiver logs an error naming the message and the object;
        // the next call turns it off, so one error is expected from the two.
        Assert.Equal(0, _root.BroadcastMessage("NoSuchMessage"));
        Assert.Equal(0, _root.BroadcastMessage("AlsoNothing", requireReceiver: false));
        string error = Assert.Single(_world.Errors);
        Assert.Contains("NoSuchMessage", error);
        Assert.Contains("Top", error);
    }

    [Fact]
    public void ReceiversAddingComponentsOrChildren_DoNotBreakTheBroadcast()
    {
        MessageReceiver.OnPing = r =>
        {
            // Mid starts with one child and its two receivers add one each, which makes three. The
            // limit ends the growth if added receivers were called too, so a failure shows as a
            // wrong list and not as an endless loop.
            if (r.Object.Name == "Mid" && r.Object.Children.Count < 4)
            {
                r.Object.AddComponent<MessageReceiver>();
                _world.Engine.CreateObject("Late", r.Object).AddComponent<MessageReceiver>();
            }
        };
        _root.BroadcastMessage("Ping");
        // The same five as without additions: what joins during a broadcast does not hear it.
        Assert.Equal(new[] { "Top", "Mid", "Mid", "Low", "Side" }, MessageReceiver.Heard);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void AFailingReceiver_IsLogged_AndTheOthersStillHearIt()
    {
        MessageReceiver.OnPing = r =>
        {
            if (r.Object.Name == "Mid")
            {
                throw new InvalidOperationException("deaf");
            }
        };
        _root.BroadcastMessage("Ping");
        Assert.Equal(new[] { "Top", "Mid", "Mid", "Low", "Side" }, MessageReceiver.Heard);
        // One error for each of Mid's two receivers, since the first one's throw does not keep the
        // second from being called.
        Assert.Equal(2, _world.Errors.Length);
        Assert.All(_world.Errors, e => Assert.Contains("Ping of MessageReceiver on object Mid", e));
        Assert.All(_world.Errors, e => Assert.Contains("deaf", e));
    }
}
