using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>Handler of the event bus; two handlers are equal when bound to the same receiver and operation.</summary>
public delegate void CallBackObsever(object? data);

/// <summary>
/// The topic-based event bus. Handlers of a topic are called in subscription order; a topic never holds two
/// equal handlers. Within one level only the first win-or-lose post goes through (the game manager's latch).
/// </summary>
public sealed class Observer : Singleton<Observer>
{
    public readonly Dictionary<EObserverEvent, List<CallBackObsever>> dictObserver = new();

    public void AddObserver(EObserverEvent topicName, CallBackObsever callBackObsever)
    {
        var handlers = CreateListObserverForTopic(topicName);
        if (callBackObsever != null && !handlers.Contains(callBackObsever)) handlers.Add(callBackObsever);
    }

    public void RemoveObserver(EObserverEvent topicName, CallBackObsever callBackObsever)
    {
        CreateListObserverForTopic(topicName).Remove(callBackObsever);
    }

    public void Notify(EObserverEvent topicName, object? data = null)
    {
        var handlers = CreateListObserverForTopic(topicName);
        if (topicName is EObserverEvent.OnLevelComplete or EObserverEvent.OnLevelFail && !TakeResultLatch()) return;
        // handlers that join or leave during the post take effect from the next post
        foreach (var handler in handlers.ToArray()) handler(data);
    }

    internal List<CallBackObsever> CreateListObserverForTopic(EObserverEvent topicName)
    {
        if (!dictObserver.TryGetValue(topicName, out var handlers)) dictObserver[topicName] = handlers = new();
        return handlers;
    }

    // a second win-or-lose post in one level is dropped
    static bool TakeResultLatch()
    {
        var gameMgr = GameMgr.instance;
        if (gameMgr == null) return true;
        if (gameMgr.isWaitingResult) return false;
        gameMgr.isWaitingResult = true;
        Log.Write("GameMgr.instance.isWaitingResult " + gameMgr.isWaitingResult);
        return true;
    }
}
