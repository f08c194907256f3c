namespace Slotline.Engine.Physics;

/// <summary>
/// Sort and sweep on X: colliders stay sorted by the low end of their bounds (insertion sort, nearly
/// sorted from step to step), so only neighbours whose X ranges overlap are compared.
/// </summary>
internal sealed class BroadPhase
{
    Collider[] order = new Collider[64];
    int count;

    public void Add(Collider c)
    {
        if (count == order.Length) Array.Resize(ref order, count * 2);
        order[count++] = c;
    }

    public void Remove(Collider c)
    {
        var i = Array.IndexOf(order, c, 0, count);
        if (i < 0) return;
        Array.Copy(order, i + 1, order, i, count - i - 1);
        order[--count] = null!;
    }

    public void Collect(PhysicsWorld world, List<Candidate> output)
    {
        output.Clear();
        Sort();
        for (var i = 0; i < count; i++)
        {
            var a = order[i];
            var max = a.BroadMax;
            var min = a.BroadMin;
            for (var j = i + 1; j < count; j++)
            {
                var b = order[j];
                if (b.BroadMin.X > max.X) break;
                if (b.BroadMin.Y > max.Y || b.BroadMax.Y < min.Y || b.BroadMin.Z > max.Z || b.BroadMax.Z < min.Z) continue;
                if (world.Classify(a, b, out var trigger)) output.Add(new Candidate(a, b, trigger));
            }
        }
    }

    void Sort()
    {
        for (var i = 1; i < count; i++)
        {
            var c = order[i];
            var key = c.BroadMin.X;
            var j = i - 1;
            while (j >= 0 && order[j].BroadMin.X > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = c;
        }
    }
}
