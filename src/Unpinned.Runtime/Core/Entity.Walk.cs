using System.Collections;

namespace Unpinned.Runtime;

public sealed partial class Entity
{
    /// <summary>
    /// Depth-first, pre-order walk of this entity and every descendant. A foreach over it allocates nothing: it
    /// borrows a stack its thread keeps for walks. An entity's children are read when the walk moves past it, so
    /// children added to the entity just handed out are walked too.
    /// </summary>
    public HierarchyWalk SelfAndDescendants() => new(this);

    public readonly struct HierarchyWalk : IEnumerable<Entity>
    {
        readonly Entity _root;
        internal HierarchyWalk(Entity root) => _root = root;

        public Enumerator GetEnumerator() => new(_root);
        IEnumerator<Entity> IEnumerable<Entity>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<Entity>
        {
            // walks nest (a walk inside a walk's body) and run on many threads at once, so each borrows its own stack
            [ThreadStatic] static Stack<List<Entity>>? _free;

            readonly Entity _root;
            List<Entity>? _pending;
            Entity? _current;
            bool _started, _done;

            internal Enumerator(Entity root) { _root = root; _pending = null; _current = null; _started = false; _done = false; }

            public readonly Entity Current => _current!;
            readonly object IEnumerator.Current => Current;

            public bool MoveNext()
            {
                if (_done) return false;
                if (!_started) { _started = true; _current = _root; return true; }
                var children = _current!._children;
                if (children.Count > 0)
                {
                    _pending ??= Borrow();
                    for (int i = children.Count - 1; i >= 0; i--) _pending.Add(children[i]);
                }
                if (_pending == null || _pending.Count == 0) { _done = true; _current = null; return false; }
                _current = _pending[^1];
                _pending.RemoveAt(_pending.Count - 1);
                return true;
            }

            public void Dispose()
            {
                if (_pending == null) return;
                _pending.Clear();
                (_free ??= new Stack<List<Entity>>()).Push(_pending);
                _pending = null;
            }

            public void Reset() => throw new NotSupportedException();

            static List<Entity> Borrow() => _free is { Count: > 0 } free ? free.Pop() : new List<Entity>();
        }
    }
}
