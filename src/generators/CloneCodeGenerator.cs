using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Platform.Generators;

/// <summary>
/// Writes the clone code of every component class at build time, so that cloning needs neither reflection nor code
/// made at run time. For each class it overrides the component's clone hooks with code for the fields that class
/// declares (each class calls its base class for the rest):
/// <list type="bullet">
/// <item>a new instance of the class (concrete classes only);</item>
/// <item>the copy of the fields scene data sets: public and internal instance fields, except readonly ones and those
///   marked not cloned;</item>
/// <item>for pooled objects made over into new clones, the reset of every other field to a new instance's value, and
///   whether that can be done at all (a reference that a new instance already holds would end up shared).</item>
/// </list>
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class CloneCodeGenerator : IIncrementalGenerator
{
    const string Ns = "global::Platform.";

    static readonly DiagnosticDescriptor NotPartial = new(
        "PLG001", "A component class must be partial",
        "'{0}' is a component: declare it partial, and every type it is nested in, so that its clone code can be generated",
        "Cloning", DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor NoConstructor = new(
        "PLG002", "A component class needs a constructor without parameters",
        "'{0}' is a component and needs a constructor without parameters to be cloned",
        "Cloning", DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor UnknownFieldType = new(
        "PLG003", "A component field whose copy cannot be decided",
        "The field '{0}' of '{1}' has a type parameter as its type that is not known to be a component, scene object or transform: give it such a constraint",
        "Cloning", DiagnosticSeverity.Error, isEnabledByDefault: true);

    sealed class Output
    {
        public string HintName = "";
        public string? Source;
        public Diagnostic? Problem;
    }

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var outputs = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax { BaseList: not null },
                static (ctx, ct) => Describe((ClassDeclarationSyntax)ctx.Node, ctx.SemanticModel, ct))
            .Where(static o => o != null);
        context.RegisterSourceOutput(outputs, static (spc, o) =>
        {
            if (o!.Problem != null) spc.ReportDiagnostic(o.Problem);
            if (o.Source != null) spc.AddSource(o.HintName, o.Source);
        });
    }

    static Output? Describe(ClassDeclarationSyntax node, SemanticModel model, CancellationToken ct)
    {
        if (model.GetDeclaredSymbol(node, ct) is not INamedTypeSymbol type || !IsComponent(type)) return null;
        // A class in several parts is written once, for the first part that names a base.
        var first = type.DeclaringSyntaxReferences.Select(r => r.GetSyntax(ct)).OfType<ClassDeclarationSyntax>().First(d => d.BaseList != null);
        if (first != node) return null;

        string name = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        var output = new Output { HintName = HintName(type) };
        for (SyntaxNode? n = node; n is TypeDeclarationSyntax t; n = n.Parent)
        {
            if (!t.Modifiers.Any(SyntaxKind.PartialKeyword))
            {
                output.Problem = Diagnostic.Create(NotPartial, node.Identifier.GetLocation(), type.Name);
                return output;
            }
        }
        if (!type.IsAbstract && !type.InstanceConstructors.Any(c => c.Parameters.Length == 0))
        {
            output.Problem = Diagnostic.Create(NoConstructor, node.Identifier.GetLocation(), type.Name);
            return output;
        }

        // An override keeps "internal" where the platform's internals can be seen.
        var platform = ComponentOf(type)!.ContainingAssembly;
        bool seesInternals = SymbolEqualityComparer.Default.Equals(platform, model.Compilation.Assembly) || platform.GivesAccessTo(model.Compilation.Assembly);
        string access = seesInternals ? "protected internal override" : "protected override";

        var copy = new StringBuilder();
        var check = new StringBuilder();
        var reset = new StringBuilder();
        var warm = new StringBuilder();
        foreach (var field in type.GetMembers().OfType<IFieldSymbol>())
        {
            if (field.IsStatic || field.IsConst) continue;
            ct.ThrowIfCancellationRequested();
            var ft = field.Type;
            string ftName = ft.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            string member;
            bool assignable = !field.IsReadOnly;
            bool declared = field.AssociatedSymbol == null;
            switch (field.AssociatedSymbol)
            {
                case IPropertySymbol p:
                    member = "@" + p.Name;
                    assignable &= p.SetMethod is { IsInitOnly: false };
                    break;
                case IEventSymbol e:
                    member = "@" + e.Name;
                    break;
                default:
                    member = "@" + field.Name;
                    break;
            }
            bool copied = declared && !field.IsReadOnly && IsSetByData(field.DeclaredAccessibility) && !Has(field, "NotClonedAttribute");
            if (copied)
            {
                string? line = CopyLine(member, ft, ftName, warm);
                if (line == null)
                {
                    output.Problem = Diagnostic.Create(UnknownFieldType, field.Locations.FirstOrDefault(), field.Name, type.Name);
                    return output;
                }
                copy.Append("        ").Append(line).Append('\n');
                continue;
            }
            if (Has(field, "KeptOnReuseAttribute") || (field.AssociatedSymbol != null && Has(field.AssociatedSymbol, "KeptOnReuseAttribute"))) continue;
            if (!ft.IsValueType) check.Append("        if (this.").Append(member).Append(" != null) return false;\n");
            if (assignable) reset.Append("        this.").Append(member).Append(" = f.").Append(member).Append(";\n");
            // A readonly value never changes after construction; a readonly reference is checked above.
        }

        // A field-like event keeps its delegate in a field that is not listed: it is run-time state, reset like one.
        foreach (var ev in type.GetMembers().OfType<IEventSymbol>())
        {
            if (ev.IsStatic || ev.IsAbstract || !IsFieldLike(ev, ct) || Has(ev, "KeptOnReuseAttribute")) continue;
            check.Append("        if (this.@").Append(ev.Name).Append(" != null) return false;\n");
            reset.Append("        this.@").Append(ev.Name).Append(" = f.@").Append(ev.Name).Append(";\n");
        }

        var sb = new StringBuilder();
        sb.Append("// <auto-generated/>\n#nullable disable\n");
        if (!type.ContainingNamespace.IsGlobalNamespace)
            sb.Append("namespace ").Append(type.ContainingNamespace.ToDisplayString()).Append(";\n\n");
        var outers = new List<INamedTypeSymbol>();
        for (var t = type.ContainingType; t != null; t = t.ContainingType) outers.Insert(0, t);
        foreach (var o in outers) sb.Append("partial ").Append(Keyword(o)).Append(' ').Append(Declared(o)).Append("\n{\n");
        sb.Append("partial class ").Append(Declared(type)).Append("\n{\n");
        if (!type.IsAbstract)
            sb.Append("    ").Append(access).Append(' ').Append(Ns).Append("Component NewOfSameKind() => new ").Append(name).Append("();\n\n");
        sb.Append("    ").Append(access).Append(" void CopyFieldsInto(").Append(Ns).Append("Component copy, ").Append(Ns).Append("CloneMap map)\n    {\n");
        sb.Append("        base.CopyFieldsInto(copy, map);\n");
        if (copy.Length > 0) sb.Append("        var d = (").Append(name).Append(")copy;\n").Append(copy);
        sb.Append("    }\n\n");
        sb.Append("    ").Append(access).Append(" bool RunTimeFieldsResettable()\n    {\n");
        sb.Append("        if (!base.RunTimeFieldsResettable()) return false;\n").Append(check).Append("        return true;\n    }\n\n");
        sb.Append("    ").Append(access).Append(" void ResetRunTimeFields(").Append(Ns).Append("Component fresh)\n    {\n");
        sb.Append("        base.ResetRunTimeFields(fresh);\n");
        if (reset.Length > 0) sb.Append("        var f = (").Append(name).Append(")fresh;\n").Append(reset);
        sb.Append("    }\n");
        if (warm.Length > 0)
        {
            sb.Append("\n    ").Append(access).Append(" void PrepareCloneCopy()\n    {\n        base.PrepareCloneCopy();\n")
                .Append(warm).Append("    }\n");
        }
        sb.Append("}\n");
        foreach (var _ in outers) sb.Append("}\n");
        output.Source = sb.ToString();
        return output;
    }

    static string? CopyLine(string member, ITypeSymbol ft, string ftName, StringBuilder warm)
    {
        string src = "this." + member, dst = "d." + member;
        if (ft.IsValueType || ft.SpecialType == SpecialType.System_String) return $"{dst} = {src};";
        if (ft.TypeKind == TypeKind.Delegate) return $"{dst} = null;";
        if (IsPlainEvent(ft))
            // Plain events start empty in a clone; a revived shell empties its own.
            return $"if (map.Reviving && {dst} != null) {dst}.Clear(); else {dst} = new {ftName}();";
        if (IsCloneData(ft)) return $"{dst} = map.CloneData({src});";
        if (ft is ITypeParameterSymbol tp && !IsRemappable(tp)) return null;
        if (IsRemappable(ft)) return $"{dst} = ({ftName})map.Remap((object){src});";
        if (ft is IArrayTypeSymbol { Rank: 1 } array)
        {
            var e = array.ElementType;
            if (e is ITypeParameterSymbol etp && !IsRemappable(etp) && !etp.IsValueType && !etp.HasValueTypeConstraint) return null;
            if (IsRemappable(e) && !e.IsValueType) return $"{dst} = map.RemapArrayOver({src}, {dst});";
            // A revival compares the items with their type's default equality: made ahead, not at the first revival in play.
            warm.Append("        _ = global::System.Collections.Generic.EqualityComparer<")
                .Append(e.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)).Append(">.Default;\n");
            return $"{dst} = map.CopyArrayOver({src}, {dst});";
        }
        if (ft is INamedTypeSymbol { IsGenericType: true } named && FullName(named.OriginalDefinition) == "System.Collections.Generic.List<T>")
        {
            var e = named.TypeArguments[0];
            if (e is ITypeParameterSymbol etp && !IsRemappable(etp) && !etp.IsValueType && !etp.HasValueTypeConstraint) return null;
            if (IsRemappable(e) && !e.IsValueType) return $"{dst} = map.RemapListOver({src}, {dst});";
            return $"{dst} = map.CopyListOver({src}, {dst});";
        }
        return $"{dst} = {src};"; // shared game data
    }

    static bool IsFieldLike(IEventSymbol ev, CancellationToken ct) =>
        ev.DeclaringSyntaxReferences.Any(r => r.GetSyntax(ct) is VariableDeclaratorSyntax { Parent.Parent: EventFieldDeclarationSyntax });

    static bool IsSetByData(Accessibility a) => a is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal;

    static bool Has(ISymbol symbol, string attribute) =>
        symbol.GetAttributes().Any(a => a.AttributeClass != null && FullName(a.AttributeClass) == "Platform." + attribute);

    static INamedTypeSymbol? ComponentOf(INamedTypeSymbol type)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (FullName(t) == "Platform.Component") return t;
        return null;
    }

    static bool IsComponent(ITypeSymbol type) => type is INamedTypeSymbol named && ComponentOf(named) != null;

    static bool IsPlainEvent(ITypeSymbol t) =>
        t is INamedTypeSymbol n && n.ContainingNamespace?.ToDisplayString() == "Platform" && n.Name == "GameEvent" && n.Arity <= 2;

    static bool IsCloneData(ITypeSymbol t) =>
        FullName(t) == "Platform.ICloneData" || t.AllInterfaces.Any(i => FullName(i) == "Platform.ICloneData");

    static bool IsRemappable(ITypeSymbol t)
    {
        if (t is ITypeParameterSymbol tp) return tp.ConstraintTypes.Any(IsRemappable);
        string n = FullName(t);
        return t.SpecialType == SpecialType.System_Object || t.TypeKind == TypeKind.Interface
            || n == "Platform.SceneObject" || n == "Platform.Transform" || IsComponent(t);
    }

    // The name without a nullable mark, which a field's type carries when it is declared with one.
    static string FullName(ITypeSymbol t) => t.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString();

    static string Keyword(INamedTypeSymbol t) => t.IsRecord ? "record" : t.TypeKind == TypeKind.Struct ? "struct" : t.TypeKind == TypeKind.Interface ? "interface" : "class";

    static string Declared(INamedTypeSymbol t) =>
        t.TypeParameters.Length == 0 ? t.Name : t.Name + "<" + string.Join(", ", t.TypeParameters.Select(p => p.Name)) + ">";

    static string HintName(INamedTypeSymbol t)
    {
        var sb = new StringBuilder();
        foreach (char c in t.ToDisplayString()) sb.Append(char.IsLetterOrDigit(c) || c == '.' ? c : '_');
        return sb.Append(".Clone.g.cs").ToString();
    }
}
