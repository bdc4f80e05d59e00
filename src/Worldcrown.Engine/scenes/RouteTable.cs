namespace Worldcrown.Platform;

/// <summary>One named way in (a panel, a hook); bound once by the feature that owns it.</summary>
public interface IRoute
{
    string name { get; }
    bool isBound { get; }
}

/// <summary>
/// The routes a scene relies on, declared up front. A feature binds the ones it serves; a route
/// nothing bound is reported at scene start, and using one anyway is a logged failure rather than a
/// tap that silently does nothing.
/// </summary>
public sealed class RouteTable
{
    readonly List<IRoute> routes = new();
    readonly DevLog log;

    public RouteTable(DevLog log) { this.log = log; }

    public IReadOnlyList<IRoute> all => routes;

    public Route Add(string name) => Keep(new Route(name, log));
    public Route<TArg> Add<TArg>(string name) => Keep(new Route<TArg>(name, log));

    T Keep<T>(T route) where T : IRoute
    {
        foreach (var r in routes)
            if (r.name == route.name) throw new InvalidOperationException("Route \"" + route.name + "\" is declared twice");
        routes.Add(route);
        return route;
    }

    public List<string> Unbound()
    {
        var names = new List<string>();
        foreach (var r in routes)
            if (!r.isBound) names.Add(r.name);
        return names;
    }

    /// <summary>Logs a failure for every route nothing bound; true when all are bound.</summary>
    public bool Verify(string scene)
    {
        var missing = Unbound();
        if (missing.Count == 0) return true;
        log.Fail(scene + ": no feature bound the route" + (missing.Count > 1 ? "s " : " ") + string.Join(", ", missing));
        return false;
    }
}

public abstract class RouteBase : IRoute
{
    protected readonly DevLog log;
    public string name { get; }
    public abstract bool isBound { get; }

    protected RouteBase(string name, DevLog log)
    {
        this.name = name;
        this.log = log;
    }

    protected void Twice() => throw new InvalidOperationException("Route \"" + name + "\" is bound twice");

    protected bool Unbound()
    {
        log.Fail("Route \"" + name + "\" was used but no feature bound it");
        return false;
    }
}

/// <summary>A route without an argument; answers whether it did something (a panel opened).</summary>
public sealed class Route : RouteBase
{
    Func<bool>? handler;

    internal Route(string name, DevLog log) : base(name, log) { }

    public override bool isBound => handler != null;

    public void Bind(Func<bool> h)
    {
        if (handler != null) Twice();
        handler = h;
    }

    public void Bind(Action h) => Bind(() => { h(); return true; });

    public bool Open() => handler != null ? handler() : Unbound();
}

public sealed class Route<TArg> : RouteBase
{
    Func<TArg, bool>? handler;

    internal Route(string name, DevLog log) : base(name, log) { }

    public override bool isBound => handler != null;

    public void Bind(Func<TArg, bool> h)
    {
        if (handler != null) Twice();
        handler = h;
    }

    public void Bind(Action<TArg> h) => Bind(a => { h(a); return true; });

    public bool Open(TArg arg) => handler != null ? handler(arg) : Unbound();
}
