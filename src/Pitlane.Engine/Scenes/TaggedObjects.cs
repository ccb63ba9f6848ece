namespace Pitlane.Engine.Scenes;

/// <summary>
/// The active objects of a scene with one tag, in creation order, walked without making a list:
/// for code run during a race (a respawn looking for its checkpoint).
/// </summary>
public readonly struct TaggedObjects
{
    private readonly List<SceneObject> objects;
    private readonly string tag;

    internal TaggedObjects(List<SceneObject> objects, string tag)
    {
        this.objects = objects;
        this.tag = tag;
    }

    public Enumerator GetEnumerator() => new(objects, tag);

    public int Count()
    {
        int count = 0;
        foreach (var _ in this)
        {
            count++;
        }

        return count;
    }

    public struct Enumerator
    {
        private readonly List<SceneObject> objects;
        private readonly string tag;
        private int index;

        internal Enumerator(List<SceneObject> objects, string tag)
        {
            this.objects = objects;
            this.tag = tag;
            index = -1;
            Current = null!;
        }

        public SceneObject Current { get; private set; }

        public bool MoveNext()
        {
            while (++index < objects.Count)
            {
                var obj = objects[index];
                if (obj.Tag == tag && obj.ActiveInHierarchy && !obj.IsDestroyed)
                {
                    Current = obj;
                    return true;
                }
            }

            return false;
        }
    }
}
