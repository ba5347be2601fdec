// Exceptions to the build's rules, each named by its member and said why.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Usage", "CA2211", Justification = "Counts the copies' Awake calls across one test", Scope = "member", Target = "~F:Engine.Tests.Core.InstantiateTests.Holder.awakes")]
