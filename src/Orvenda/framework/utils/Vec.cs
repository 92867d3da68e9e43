namespace Brackenlow.Core.Utils;

/// <summary>A point mass with distance links, stepped by Verlet integration, for ropes and cloth.</summary>
public class Vec
{
    public float x;
    public float y;
    public float px;
    public float py;
    public float vx;
    public float vy;
    public List<Vec> links = [];
    public List<float> distances = [];

    public Vec(float xx, float yy)
    {
        x = px = xx;
        y = py = yy;
    }

    /// <summary>Links another point at their current distance; half of the links go to the front of the lists.</summary>
    public void addLink(Vec other)
    {
        var d = distance(other);
        if (publicMethods.getRandom(0, 10) > 4)
        {
            links.Insert(0, other);
            distances.Insert(0, d);
        }
        else
        {
            links.Add(other);
            distances.Add(d);
        }
    }

    public float distance(Vec other) => publicMethods.md(x, y, other.x, other.y);

    public void clearLinks()
    {
        links.Clear();
        distances.Clear();
    }

    /// <summary>One Verlet step with damping <paramref name="o"/>.</summary>
    public void update(float o)
    {
        vx = (x - px) * o;
        vy = (y - py) * o;
        px = x;
        py = y;
        x += vx;
        y += vy;
    }

    /// <summary>Moves both points half-way each so that their distance becomes <paramref name="dist"/>.</summary>
    public void adjustUnit(Vec other, float dist) => adjustUnitRate(other, dist, 0.5f);

    /// <summary>Moves this point by the share <paramref name="al"/> and the other by the rest, to the distance <paramref name="dist"/>.</summary>
    public void adjustUnitRate(Vec other, float dist, float al)
    {
        var b = distance(other);
        if (b == 0) return;
        var ux = (other.x - x) / b;
        var uy = (other.y - y) / b;
        var d = dist - b;
        x -= ux * d * al;
        y -= uy * d * al;
        other.x += ux * d * (1 - al);
        other.y += uy * d * (1 - al);
    }

    /// <summary>Pulls every link back to its rest length, in list order.</summary>
    public void adjustLinks()
    {
        for (var i = 0; i < links.Count; i++) adjustUnit(links[i], distances[i]);
    }

    /// <summary>Pulls every link to its rest length times <paramref name="scale"/>.</summary>
    public void adjustLinks2(float scale)
    {
        for (var i = 0; i < links.Count; i++) adjustUnit(links[i], distances[i] * scale);
    }
}
