using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Named clips played on an entity and its children. The animation module advances the playing clips once per frame,
/// after Update and before LateUpdate, and writes the blended local poses of the transforms the clips name.
/// Play stops the other clips; CrossFade fades them out while the new one fades in. Layers order the blend: a higher
/// layer takes its weight first and the lower ones share what is left, per transform and per part of the pose.
/// </summary>
public sealed class Animation : Component
{
    List<AnimationState> stateList = new();
    Dictionary<string, AnimationState> byName = new(StringComparer.Ordinal);
    Dictionary<string, EventReceivers> receivers = new(StringComparer.Ordinal);
    bool isEnabled = true;
    internal int moduleSlot = -1;

    // Sixty frames of 1/60 s sum to a hair under 1 s in floats; a clip that long must still end on frame 60.
    const float EndSlack = 1e-5f;

    // Transforms the clips animate, bound once from the clips' paths, and the per-frame blend sums for each.
    bool bindingsDirty = true;
    List<Transform?> targets = new();
    Vector3[] sumPosition = [], sumScale = [];
    Vector4[] sumRotation = [];
    float[] leftPosition = [], leftRotation = [], leftScale = [];
    float[] usedPosition = [], usedRotation = [], usedScale = [];
    AnimationState[] order = [];

    /// <summary>The clip played when the entity becomes active, if <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip { get; set; }

    public bool playAutomatically { get; set; } = true;

    /// <summary>Wrap mode for clips that leave theirs at Default.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    /// <summary>A disabled animation holds its pose: nothing advances or is written.</summary>
    public bool enabled
    {
        get => isEnabled;
        set => isEnabled = value;
    }

    public AnimationState? this[string clipName] => byName.GetValueOrDefault(clipName);

    public bool isPlaying
    {
        get
        {
            for (int i = 0; i < stateList.Count; i++)
                if (stateList[i].playing) return true;
            return false;
        }
    }

    public int GetClipCount() => stateList.Count;
    public AnimationState GetState(int index) => stateList[index];
    public AnimationClip? GetClip(string clipName) => this[clipName]?.clip;

    /// <summary>Adds (or replaces) the clip under <paramref name="clipName"/>, default its own name.</summary>
    public AnimationState AddClip(AnimationClip newClip, string? clipName = null)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        clipName ??= newClip.name;
        var state = new AnimationState(this, newClip, clipName);
        if (byName.TryGetValue(clipName, out AnimationState? old))
        {
            state.layer = old.layer;
            state.speed = old.speed;
            stateList[stateList.IndexOf(old)] = state;
        }
        else stateList.Add(state);
        // Room to sort every clip, so the first frame that blends many of them makes none.
        if (order.Length < stateList.Count) order = new AnimationState[stateList.Count];
        byName[clipName] = state;
        bindingsDirty = true;
        return state;
    }

    public void RemoveClip(string clipName)
    {
        if (!byName.Remove(clipName, out AnimationState? old)) return;
        stateList.Remove(old);
        bindingsDirty = true;
    }

    // ---------------------------------------------------------------- playing

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip is not null && Play(clip.name);

    /// <summary>
    /// Plays the clip at full weight and stops the others (or only those on its layer). A clip that is already
    /// playing carries on from where it is; a stopped one starts from the beginning. False when there is no such clip.
    /// </summary>
    public bool Play(string clipName, PlayMode mode = PlayMode.StopAll)
    {
        if (!byName.TryGetValue(clipName, out AnimationState? state)) return false;
        for (int i = 0; i < stateList.Count; i++)
        {
            AnimationState other = stateList[i];
            if (!ReferenceEquals(other, state) && Stops(mode, state, other)) StopState(other);
        }
        Start(state);
        state.weight = 1f;
        state.fadeRate = 0f;
        state.stopWhenFaded = false;
        return true;
    }

    /// <summary>Fades the clip in over <paramref name="fadeLength"/> seconds while the others fade out and stop.</summary>
    public bool CrossFade(string clipName, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopAll)
    {
        if (fadeLength <= 0f) return Play(clipName, mode);
        if (!byName.TryGetValue(clipName, out AnimationState? state)) return false;
        for (int i = 0; i < stateList.Count; i++)
        {
            AnimationState other = stateList[i];
            if (ReferenceEquals(other, state) || !other.playing || !Stops(mode, state, other)) continue;
            FadeTo(other, 0f, fadeLength);
            other.stopWhenFaded = true;
        }
        if (!state.playing)
        {
            Start(state);
            state.weight = 0f;
        }
        state.stopWhenFaded = false;
        FadeTo(state, 1f, fadeLength);
        return true;
    }

    /// <summary>Fades the clip towards <paramref name="targetWeight"/> without touching the others.</summary>
    public bool Blend(string clipName, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        if (!byName.TryGetValue(clipName, out AnimationState? state)) return false;
        if (!state.playing)
        {
            Start(state);
            state.weight = 0f;
        }
        state.stopWhenFaded = false;
        if (fadeLength <= 0f)
        {
            state.weight = targetWeight;
            state.fadeRate = 0f;
        }
        else FadeTo(state, targetWeight, fadeLength);
        return true;
    }

    public bool IsPlaying(string clipName) => byName.TryGetValue(clipName, out AnimationState? s) && s.playing;

    /// <summary>Stops every clip and rewinds it; the pose stays where it is.</summary>
    public void Stop()
    {
        for (int i = 0; i < stateList.Count; i++) StopState(stateList[i]);
    }

    public void Stop(string clipName)
    {
        if (byName.TryGetValue(clipName, out AnimationState? s)) StopState(s);
    }

    public void Rewind()
    {
        for (int i = 0; i < stateList.Count; i++) stateList[i].time = 0f;
    }

    public void Rewind(string clipName)
    {
        if (byName.TryGetValue(clipName, out AnimationState? s)) s.time = 0f;
    }

    static bool Stops(PlayMode mode, AnimationState played, AnimationState other) =>
        mode == PlayMode.StopAll || other.layer == played.layer;

    static void FadeTo(AnimationState s, float target, float seconds)
    {
        s.fadeTarget = target;
        s.fadeRate = MathF.Abs(target - s.weight) / seconds;
        if (s.fadeRate == 0f) s.weight = target;
    }

    internal void Start(AnimationState s)
    {
        if (!s.playing)
        {
            s.playing = true;
            s.time = 0f;
        }
        s.finishing = false;
        s.eventFrom = s.eventTo = 0f; // nothing passed until the next advance
    }

    internal void StopState(AnimationState s)
    {
        s.playing = false;
        s.finishing = false;
        s.fadeRate = 0f;
        s.stopWhenFaded = false;
        s.time = 0f;
        s.eventFrom = s.eventTo = 0f;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Advances the playing clips by <paramref name="dt"/> seconds, writes the pose, then fires passed events.</summary>
    internal void Tick(float dt)
    {
        int count = stateList.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            AnimationState s = stateList[i];
            if (!s.playing) continue;
            any = true;
            if (s.fadeRate > 0f)
            {
                s.weight = Mathf.MoveTowards(s.weight, s.fadeTarget, s.fadeRate * dt);
                if (s.weight == s.fadeTarget)
                {
                    s.fadeRate = 0f;
                    if (s.stopWhenFaded && s.fadeTarget <= 0f)
                    {
                        StopState(s);
                        continue;
                    }
                }
            }
            float before = s.time;
            s.time += dt * s.speed;
            s.eventFrom = before;
            s.eventTo = s.time;
            if (s.wrapMode == WrapMode.Once && (s.speed >= 0f ? s.time >= s.length - EndSlack : s.time <= 0f)) s.finishing = true;
        }
        if (!any) return;

        Sample();

        for (int i = 0; i < count && i < stateList.Count; i++)
        {
            AnimationState s = stateList[i];
            if (!s.playing) continue;
            bool finished = s.finishing;
            float from = s.eventFrom, to = s.eventTo;
            if (finished) StopState(s);
            if (s.clip.events.Count > 0) FireEvents(s, from, to, finished);
        }
    }

    /// <summary>Writes the pose of the playing clips at their current times now (builders, tools and tests).</summary>
    public void Sample()
    {
        if (bindingsDirty) Bind();
        int n = targets.Count;
        for (int i = 0; i < n; i++)
        {
            sumPosition[i] = sumScale[i] = Vector3.Zero;
            sumRotation[i] = Vector4.Zero;
            leftPosition[i] = leftRotation[i] = leftScale[i] = 1f;
            usedPosition[i] = usedRotation[i] = usedScale[i] = 0f;
        }

        int playing = SortPlayingByLayer();
        int start = 0;
        while (start < playing)
        {
            int layer = order[start].layer, end = start;
            float total = 0f;
            while (end < playing && order[end].layer == layer) total += order[end++].weight;
            float share = total > 1f ? 1f / total : 1f;
            for (int k = start; k < end; k++) Accumulate(order[k], order[k].weight * share);
            for (int i = 0; i < n; i++)
            {
                leftPosition[i] *= 1f - MathF.Min(usedPosition[i], 1f);
                leftRotation[i] *= 1f - MathF.Min(usedRotation[i], 1f);
                leftScale[i] *= 1f - MathF.Min(usedScale[i], 1f);
                usedPosition[i] = usedRotation[i] = usedScale[i] = 0f;
            }
            start = end;
        }
        for (int i = 0; i < playing; i++) order[i] = null!;

        for (int i = 0; i < n; i++) Write(i);
    }

    int SortPlayingByLayer()
    {
        if (order.Length < stateList.Count) order = new AnimationState[stateList.Count];
        int count = 0;
        for (int i = 0; i < stateList.Count; i++)
        {
            AnimationState s = stateList[i];
            if (!s.playing || s.weight <= 0f) continue;
            // Insertion keeps states of one layer in the order they were added.
            int at = count++;
            while (at > 0 && order[at - 1].layer < s.layer)
            {
                order[at] = order[at - 1];
                at--;
            }
            order[at] = s;
        }
        return count;
    }

    void Accumulate(AnimationState s, float w)
    {
        if (w <= 0f) return;
        float t = s.SampleTime();
        bool eased = s.clip.eased;
        IReadOnlyList<AnimationTrack> tracks = s.clip.tracks;
        int[] map = s.trackTargets;
        for (int k = 0; k < map.Length; k++)
        {
            int i = map[k];
            if (i < 0) continue;
            AnimationTrack track = tracks[k];
            if (track.hasPosition)
            {
                sumPosition[i] += track.Position(t, eased) * (w * leftPosition[i]);
                usedPosition[i] += w;
            }
            if (track.hasRotation)
            {
                Quaternion q = track.Rotation(t, eased);
                var v = new Vector4(q.X, q.Y, q.Z, q.W);
                if (Vector4.Dot(v, sumRotation[i]) < 0f) v = -v;
                sumRotation[i] += v * (w * leftRotation[i]);
                usedRotation[i] += w;
            }
            if (track.hasScale)
            {
                sumScale[i] += track.Scale(t, eased) * (w * leftScale[i]);
                usedScale[i] += w;
            }
        }
    }

    void Write(int i)
    {
        Transform? t = targets[i];
        if (t is null || t.destroyed) return;
        Vector3 p = t.localPosition;
        Quaternion r = t.localRotation;
        Vector3 newP = p;
        Quaternion newR = r;
        // What the clips leave unclaimed keeps the transform's own value.
        if (leftPosition[i] < 1f) newP = sumPosition[i] + p * leftPosition[i];
        if (leftRotation[i] < 1f)
        {
            var own = new Vector4(r.X, r.Y, r.Z, r.W);
            if (Vector4.Dot(own, sumRotation[i]) < 0f) own = -own;
            Vector4 v = sumRotation[i] + own * leftRotation[i];
            float len = v.Length();
            if (len > 1e-6f) newR = new Quaternion(v.X / len, v.Y / len, v.Z / len, v.W / len);
        }
        if (newP != p || newR != r) t.SetLocalPose(newP, newR);
        if (leftScale[i] < 1f)
        {
            Vector3 s = sumScale[i] + t.localScale * leftScale[i];
            if (s != t.localScale) t.localScale = s;
        }
    }

    // ---------------------------------------------------------------- binding

    /// <summary>Finds the clips' transforms again (after the tree under the entity changed).</summary>
    public void Rebind() => bindingsDirty = true;

    /// <summary>Paths named by this animation's clips that do not exist under the entity.</summary>
    public void MissingPaths(List<string> into)
    {
        Transform root = transform;
        for (int s = 0; s < stateList.Count; s++)
        {
            IReadOnlyList<AnimationTrack> tracks = stateList[s].clip.tracks;
            for (int k = 0; k < tracks.Count; k++)
            {
                string path = tracks[k].path;
                if (path.Length > 0 && root.Find(path) is null && !into.Contains(path)) into.Add(path);
            }
        }
    }

    void Bind()
    {
        bindingsDirty = false;
        targets.Clear();
        var index = new Dictionary<Transform, int>(ReferenceEqualityComparer.Instance);
        Transform root = transform;
        for (int s = 0; s < stateList.Count; s++)
        {
            AnimationState state = stateList[s];
            IReadOnlyList<AnimationTrack> tracks = state.clip.tracks;
            if (state.trackTargets.Length != tracks.Count) state.trackTargets = new int[tracks.Count];
            for (int k = 0; k < tracks.Count; k++)
            {
                string path = tracks[k].path;
                Transform? t = path.Length == 0 ? root : root.Find(path);
                if (t is null)
                {
                    Log.Warn($"animation \"{state.name}\" on \"{entity.name}\": no child \"{path}\"");
                    state.trackTargets[k] = -1;
                    continue;
                }
                if (!index.TryGetValue(t, out int i))
                {
                    i = targets.Count;
                    index[t] = i;
                    targets.Add(t);
                }
                state.trackTargets[k] = i;
            }
        }
        int n = targets.Count;
        sumPosition = new Vector3[n];
        sumScale = new Vector3[n];
        sumRotation = new Vector4[n];
        leftPosition = new float[n];
        leftRotation = new float[n];
        leftScale = new float[n];
        usedPosition = new float[n];
        usedRotation = new float[n];
        usedScale = new float[n];
    }

    // ---------------------------------------------------------------- events

    void FireEvents(AnimationState s, float from, float to, bool finished)
    {
        float len = s.length;
        if (to <= from) return; // played backwards or paused: events fire on forward passes only
        IReadOnlyList<AnimationEvent> events = s.clip.events;
        WrapMode wrap = s.wrapMode;
        if (wrap == WrapMode.PingPong) return;
        if (wrap == WrapMode.Loop && len > 0f)
        {
            float a = Mathf.Repeat(from, len), b = a + (to - from);
            for (int e = 0; e < events.Count; e++)
            {
                float t = events[e].time;
                if (t >= a && t < b || t + len >= a && t + len < b) Fire(events[e].functionName);
            }
            return;
        }
        // Once and ClampForever: the last key's events fire as the clip reaches its end.
        bool reachesEnd = finished || to >= len - EndSlack;
        for (int e = 0; e < events.Count; e++)
        {
            float t = events[e].time;
            if (t >= from && (t < to || reachesEnd && t <= len && from < len)) Fire(events[e].functionName);
        }
    }

    EventReceivers Receivers(string functionName)
    {
        if (!receivers.TryGetValue(functionName, out EventReceivers? found))
        {
            found = EventReceivers.Resolve(entity, functionName);
            receivers[functionName] = found;
        }
        return found;
    }

    void Fire(string functionName)
    {
        Engine engine = Engine.Require();
        EventReceivers found = Receivers(functionName);
        if (found.calls.Length == 0)
        {
            if (found.reported && !engine.RethrowExceptions) return;
            string message = $"animation event \"{functionName}\" on \"{entity.name}\" has no receiver";
            if (engine.RethrowExceptions) throw new MissingMethodException(message);
            Log.Error(message);
            found.reported = true;
            return;
        }
        for (int i = 0; i < found.calls.Length; i++)
            if (!found.targets[i].destroyed) engine.Call(found.calls[i], found.targets[i], found.what);
    }

    sealed class EventReceivers
    {
        public Action[] calls = [];
        public Behaviour[] targets = [];
        public string what = "";
        public bool reported;

        public static EventReceivers Resolve(Entity entity, string functionName)
        {
            var behaviours = new List<Behaviour>();
            entity.GetComponents(behaviours);
            var calls = new List<Action>();
            var targets = new List<Behaviour>();
            foreach (Behaviour b in behaviours)
            {
                try
                {
                    calls.Add(Behaviour.BindMethod(b, functionName));
                    targets.Add(b);
                }
                catch (MissingMethodException)
                {
                    // Not every behaviour on the entity listens for every event.
                }
            }
            return new EventReceivers
            {
                calls = calls.ToArray(), targets = targets.ToArray(), what = $"animation event {functionName}",
            };
        }
    }

    // ---------------------------------------------------------------- lifecycle

    protected internal override void OnActivated()
    {
        AnimationModule.Require().Add(this);
        if (!playAutomatically || clip is null) return;
        if (!byName.ContainsKey(clip.name)) AddClip(clip);
        Play(clip.name);
    }

    protected internal override void OnDeactivated() => AnimationModule.Current?.Remove(this);

    /// <summary>Binds the clips and finds their events' receivers now, not on the first frame it plays in a race.</summary>
    protected internal override void Prewarm()
    {
        if (bindingsDirty) Bind();
        for (int s = 0; s < stateList.Count; s++)
        {
            IReadOnlyList<AnimationEvent> events = stateList[s].clip.events;
            for (int e = 0; e < events.Count; e++)
            {
                string name = events[e].functionName;
                if (receivers.ContainsKey(name)) continue;
                // A receiver may still be added before the first showing: only the found ones are kept.
                EventReceivers found = EventReceivers.Resolve(entity, name);
                if (found.calls.Length > 0) receivers[name] = found;
            }
        }
    }

    protected internal override void OnDetached() => AnimationModule.Current?.Remove(this);

    protected internal override void OnCloned()
    {
        moduleSlot = -1;
        var copies = new List<AnimationState>(stateList.Count);
        byName = new Dictionary<string, AnimationState>(StringComparer.Ordinal);
        foreach (AnimationState s in stateList)
        {
            AnimationState c = s.CopyFor(this);
            copies.Add(c);
            byName[c.name] = c;
        }
        stateList = copies;
        receivers = new Dictionary<string, EventReceivers>(StringComparer.Ordinal);
        targets = new List<Transform?>();
        order = new AnimationState[copies.Count];
        bindingsDirty = true;
    }
}
