using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Turns a broad-phase proxy back into the body shape it is. The broad phase asks about every pair
/// it holds on every step, and a plain type test against the shapes' common base class is a call
/// into the runtime that walks the class's ancestry; the world holds only the two kinds built here
/// (level triangles and placed primitives), so those are recognised by their exact type first.
/// </summary>
internal static class BodyShapes
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RigidBodyShape? Of(IDynamicTreeProxy proxy)
    {
        // Each type test written out in full: the compiler turns that form alone into a plain
        // compare (a type kept in a local is fetched and compared as an object).
        return proxy.GetType() == typeof(TriangleShape) || proxy.GetType() == typeof(TransformedShape)
            ? Unsafe.As<RigidBodyShape>(proxy)
            : proxy as RigidBodyShape;
    }
}
