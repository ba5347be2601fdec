// Exceptions to the build's rules, each named by its member and said why. Kept here, in one place, so the code
// files carry no pragmas; a rule the whole project keeps off lives in .editorconfig instead.
using System.Diagnostics.CodeAnalysis;

// Switches the benchmarks turn to measure the drawing both ways; the rasterizer reads them as plain fields.
[assembly: SuppressMessage("Usage", "CA2211", Justification = "A measurement switch for benchmarks", Scope = "member", Target = "~F:Engine.SoftwareRasterizer.ParallelThreshold")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "A measurement switch for benchmarks", Scope = "member", Target = "~F:Engine.SoftwareRasterizer.UseParallel")]

// The picture and sound readers register with the loader when the engine's assembly loads, before any scene.
[assembly: SuppressMessage("Usage", "CA2255", Justification = "Registers a reader before any load", Scope = "member", Target = "~M:Engine.AudioCodec.RegisterWithResources")]
[assembly: SuppressMessage("Usage", "CA2255", Justification = "Registers a reader before any load", Scope = "member", Target = "~M:Engine.TextureResources.Register")]

// The one place that reads the machine's time.
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "The wall clock itself", Scope = "member", Target = "~P:Engine.WallClock.Now")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "The wall clock itself", Scope = "member", Target = "~P:Engine.WallClock.UtcNow")]

// The log echoes itself to the terminal; a font read with no world alive has no log to write to.
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "The log's own terminal echo", Scope = "member", Target = "~M:Engine.Logger.Write(Engine.LogLevel,System.String,Engine.LogKind)")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "No world, so no log", Scope = "member", Target = "~M:Engine.Font.Warn(System.String)")]

// Results read only once the task has ended (IsCompleted checked, or inside its own continuation).
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Read inside the task's own continuation", Scope = "member", Target = "~M:Engine.Resources.AsObject(System.Threading.Tasks.Task{System.ValueTuple{System.Boolean,System.Object}})~System.Threading.Tasks.Task{System.Object}")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Read after IsCompleted", Scope = "member", Target = "~M:Engine.PendingRequests.BeginFrame")]
// Disposing the world waits for its workers so none logs into a world that is gone; no frame runs then.
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Disposal, not a frame", Scope = "member", Target = "~M:Engine.World.WaitForBackground")]

// Flushing the folder after a rename is best effort: a failure leaves the file as durable as the system makes it.
[assembly: SuppressMessage("Usage", "CA1806", Justification = "Best-effort flush", Scope = "member", Target = "~M:Engine.SettingsStore.FlushFolder(System.String)")]
