// Exceptions to the build's rules, each named by its member and said why. Kept here, in one place, so the code
// files carry no pragmas; a rule the whole project keeps off lives in .editorconfig instead.
using System.Diagnostics.CodeAnalysis;

// The photo's bytes are read once the encoding task has ended (the routine polls IsCompleted first).
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Read after IsCompleted", Scope = "member", Target = "~M:Game.PhotoKit.EncodeAndKeep(Engine.Texture2D,System.Action{System.Byte[],System.String})~System.Collections.IEnumerator")]
