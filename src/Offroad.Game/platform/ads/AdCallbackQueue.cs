namespace Offroad.Game.Platform.Ads;

/// <summary>
/// A network's callbacks raised one after another on a thread of the thread pool. Raising one
/// puts it in a ring kept between calls and, when none is running, hands the queue itself to
/// the pool: the raising thread (the frame loop) makes no closure and no task per callback.
/// </summary>
internal sealed class AdCallbackQueue : IThreadPoolWorkItem
{
    struct Call
    {
        public Action? Plain;
        public Action<LocalAd, AdError>? WithError;
        public Action<LocalAd, double>? WithValue;
        public LocalAd? Ad;
        public AdError Error;
        public double Value;
    }

    readonly object _gate = new();
    readonly Action<Exception> _failed;
    Call[] _calls = new Call[32];
    int _head, _count;
    bool _draining;
    long _raised, _finished;

    public AdCallbackQueue(Action<Exception> failed) => _failed = failed;

    public void Add(Action callback) => Add(new Call { Plain = callback });
    public void Add(Action<LocalAd, AdError> callback, LocalAd ad, AdError error) => Add(new Call { WithError = callback, Ad = ad, Error = error });
    public void Add(Action<LocalAd, double> callback, LocalAd ad, double value) => Add(new Call { WithValue = callback, Ad = ad, Value = value });

    void Add(in Call call)
    {
        lock (_gate)
        {
            if (_count == _calls.Length) Grow();
            _calls[(_head + _count) % _calls.Length] = call;
            _count++;
            _raised++;
            if (_draining) return;
            _draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void Grow()
    {
        var larger = new Call[_calls.Length * 2];
        for (int i = 0; i < _count; i++) larger[i] = _calls[(_head + i) % _calls.Length];
        _calls = larger;
        _head = 0;
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Call call;
            lock (_gate)
            {
                if (_count == 0) { _draining = false; return; }
                call = _calls[_head];
                _calls[_head] = default; // the queue does not keep the ad alive
                _head = (_head + 1) % _calls.Length;
                _count--;
            }
            try
            {
                if (call.Plain != null) call.Plain();
                else if (call.WithError != null) call.WithError(call.Ad!, call.Error);
                else call.WithValue!(call.Ad!, call.Value);
            }
            catch (Exception e) { _failed(e); }
            lock (_gate)
            {
                _finished++;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Waits until every callback raised so far has run.</summary>
    public bool WaitForAll(TimeSpan timeout)
    {
        bool endless = timeout == Timeout.InfiniteTimeSpan;
        long until = endless ? long.MaxValue : Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            long target = _raised;
            while (_finished < target)
            {
                if (endless) { Monitor.Wait(_gate); continue; }
                long left = until - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left))) return _finished >= target;
            }
            return true;
        }
    }
}
