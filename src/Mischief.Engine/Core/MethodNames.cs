namespace Mischief.Engine.Core;

/// <summary>
/// The names of the methods one behaviour schedules, by which its calls are cancelled. A
/// delegate's method is found by reflection, and the game compiled whole ahead of time does that
/// afresh, allocating, on every call; a script that schedules the same call again every few
/// frames (text typed out letter by letter) allocated in those frames. Kept to a few entries, so
/// a call on a new closure each time still finds its name as before and holds nothing for long.
/// </summary>
internal sealed class MethodNames
{
    private const int Capacity = 8;

    private readonly Delegate[] _methods = new Delegate[Capacity];
    private readonly string[] _names = new string[Capacity];
    private int _count;
    private int _oldest;

    public string Of(Delegate method)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_methods[i], method) || _methods[i].Equals(method))
            {
                return _names[i];
            }
        }
        var name = method.Method.Name;
        var slot = _count;
        if (_count < Capacity)
        {
            _count++;
        }
        else
        {
            slot = _oldest;
            _oldest = (_oldest + 1) % Capacity;
        }
        _methods[slot] = method;
        _names[slot] = name;
        return name;
    }
}
