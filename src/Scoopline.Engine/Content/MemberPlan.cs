using System.Reflection;

namespace Scoopline.Engine.Content;

/// <summary>One member value of a component entry, with where it was written for build-time faults.</summary>
internal sealed record MemberPlan(MemberInfo Member, ValuePlan Value, string Place, JsonNode At);
