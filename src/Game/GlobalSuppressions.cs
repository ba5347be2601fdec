// Exceptions to the build's rules, each named by its member and said why. Kept here, in one place, so the code
// files carry no pragmas; a rule the whole project keeps off lives in .editorconfig instead.
using System.Diagnostics.CodeAnalysis;

// Public static fields the game's code is written against. New code uses a static property or a static readonly
// instead; these two are stand-ins tests swap in.
[assembly: SuppressMessage("Usage", "CA2211", Justification = "Tests swap in a stand-in popup opener", Scope = "member", Target = "~F:Game.GamePageManager.presentPopupOpener")]
[assembly: SuppressMessage("Usage", "CA2211", Justification = "Tests stand in for the share popup", Scope = "member", Target = "~F:Game.CommUIButtonController.OpenSharePopUp")]

// The photo's bytes are read once the encoding task has ended (the routine polls IsCompleted first).
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Read after IsCompleted", Scope = "member", Target = "~M:Game.PhotoKit.EncodeAndKeep(Engine.Texture2D,System.Action{System.Byte[],System.String})~System.Collections.IEnumerator")]
