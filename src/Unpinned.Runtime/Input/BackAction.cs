namespace Unpinned.Runtime;

/// <summary>
/// The platform's back action (Esc on desktop, the back key on phones). The host calls <see cref="Request"/>;
/// at the start of the next frame the newest handler is asked first, so an open popup closes before the
/// screen under it sees anything. A handler returns true when it used the action.
/// </summary>
public sealed class BackAction : WorldSystem
{
    readonly List<Func<bool>> _handlers = new();
    int _pending;

    public override int Order => -100;

    public void Request() => _pending++;

    public void Subscribe(Func<bool> handler) => _handlers.Add(handler);
    public void Unsubscribe(Func<bool> handler) => _handlers.Remove(handler);

    protected internal override void FrameBegin()
    {
        for (; _pending > 0; _pending--)
        {
            foreach (var handler in _handlers.ToArray().Reverse())
            {
                bool used;
                try { used = handler(); }
                catch (Exception e) { World.Report(e, handler.Target ?? handler, "back action"); continue; }
                if (used) break;
            }
        }
    }
}
